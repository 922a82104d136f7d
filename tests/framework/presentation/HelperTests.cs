/*
 * Checks the small helpers of the framework: ordinals, ranges, vector and ray helpers, the shared
 * transform reference, and the components that set quality, resolution, frame rate and parent at
 * start-up. The pure helpers are called directly with tables of cases. The components are spawned
 * with their fields set by name, and their effect is read back from a TestHost. That host has to
 * be in Engine.Host before the spawn, because the components act on it while they are being
 * created.
 */
using Loom;

namespace Tandemo.Tests;

public sealed class HelperTests : EngineTest
{
    /// <summary>
    /// The last two digits decide before the last one: 1013 ends in 3 but also in 13, so it takes
    /// "th", while 101 takes "st". Zero and negative numbers get no ending.
    /// </summary>
    [Theory]
    [InlineData(1, "1st")] [InlineData(2, "2nd")] [InlineData(3, "3rd")] [InlineData(4, "4th")]
    [InlineData(11, "11th")] [InlineData(12, "12th")] [InlineData(13, "13th")]
    [InlineData(21, "21st")] [InlineData(22, "22nd")] [InlineData(101, "101st")]
    [InlineData(111, "111th")] [InlineData(112, "112th")] [InlineData(1013, "1013th")]
    [InlineData(0, "0")] [InlineData(-5, "-5")]
    public void Ordinals(int number, string expected) => Assert.Equal(expected, number.ToOrdinalString());

    /// <summary>
    /// The two kinds of range differ at the top: a float range of 2 to 4 can give values up to 4.1,
    /// while an int range includes its maximum and nothing beyond.
    /// </summary>
    [Fact]
    public void Random_ranges_reach_their_documented_ends()
    {
        // A fixed seed makes the draws repeat, so the check that some value lies above 4 cannot
        // pass on one run and fail on another.
        Rand.Seed(1234);
        var floats = Enumerable.Range(0, 5000).Select(_ => new FloatRange(2, 4).GetRandom()).ToArray();
        Assert.All(floats, f => Assert.InRange(f, 2f, 4.1f));
        Assert.Contains(floats, f => f > 4f);

        var ints = Enumerable.Range(0, 500).Select(_ => new IntRange(2, 4).GetRandom()).ToHashSet();
        Assert.Equal(new HashSet<int> { 2, 3, 4 }, ints);

        // Including the top by drawing below max + 1 would overflow at int.MaxValue, so this range
        // needs its own check.
        var top = Enumerable.Range(0, 200).Select(_ => new IntRange(int.MaxValue - 1, int.MaxValue).GetRandom()).ToHashSet();
        Assert.Equal(new HashSet<int> { int.MaxValue - 1, int.MaxValue }, top);
    }

    /// <summary>
    /// Both range types must agree, and the int range answers with fractions: 0.25 of 0 to 10 is
    /// 2.5, not 2. An empty range such as 5 to 5 has no length to divide by, and its inverse is 0.
    /// </summary>
    [Theory]
    [InlineData(0, 10, "lerp", -1, 0)]
    [InlineData(0, 10, "lerp", 0.25, 2.5)]
    [InlineData(0, 10, "lerp", 2, 10)]
    [InlineData(0, 10, "inverse", 15, 1)]
    [InlineData(0, 10, "inverse", -3, 0)]
    [InlineData(0, 10, "inverse", 4, 0.4)]
    [InlineData(5, 5, "inverse", 7, 0)]
    public void Lerp_and_inverse_lerp_are_limited_to_the_range(float min, float max, string op, float x, float expected)
    {
        var f = new FloatRange(min, max);
        var i = new IntRange((int)min, (int)max);
        var (fr, ir) = op == "lerp" ? (f.Lerp(x), i.Lerp(x)) : (f.InverseLerp(x), i.InverseLerp(x));
        Assert.Equal(expected, fr, 5);
        Assert.Equal(expected, ir, 5);
    }

    [Theory]
    [InlineData(5, 5, 5, true)]
    [InlineData(4.999f, 5, 6, false)]
    [InlineData(6, 5, 6, true)]
    [InlineData(6.001f, 5, 6, false)]
    public void IsBetween_includes_both_ends(float value, float min, float max, bool expected) =>
        Assert.Equal(expected, Utils.IsBetween(value, min, max));

    [Fact]
    public void Vector_helpers_change_one_component()
    {
        // The calls all start from the same v, so the results also show that it is left unchanged:
        // AddY(5) gives 2 + 5 = 7 beside the old x of 1, not the 9 from WithX.
        var v = new Vec3(1, 2, 3);
        Assert.Equal(new Vec3(9, 2, 3), v.WithX(9));
        Assert.Equal(new Vec3(1, 7, 3), v.AddY(5));
        Assert.Equal(new Vec3(1, 2, -6), v.ScaleZ(-2));
        var w = new Vec2(1, 2);
        Assert.Equal(new Vec2(1, 0), w.WithY(0));
        Assert.Equal(new Vec2(4, 2), w.AddX(3));
        Assert.Equal(new Vec2(1, 6), w.ScaleY(3));
        Assert.True(false.IsFalse());
        Assert.False(true.IsFalse());
    }

    [Fact]
    public void The_transform_reference_tells_its_subscribers_of_new_transforms_only()
    {
        var data = Load<TransformDataSO>();
        var runs = 0;
        // Subscribed before the tracker is spawned, so that the tracker's own announcement is
        // counted as the first run.
        data.OnChangeTransform += () => runs++;
        var tracker = Spawn<TransformTracker>(t => t.Set("_transformData", data), "rocket");
        Assert.Same(tracker.Transform, data.Transform);
        // Setting the transform already held raises nothing, so the count stays at 1. The other
        // object and then null each count as a change, which makes 3.
        data.Transform = tracker.Transform;
        Assert.Equal(1, runs);
        data.Transform = new SceneObject("other").Transform;
        data.Transform = null;
        Assert.Equal(3, runs);
    }

    [Theory]
    [InlineData(256, 0)]
    [InlineData(512, 0)]
    [InlineData(513, 1)]
    [InlineData(1023, 1)]
    [InlineData(1024, 2)]
    public void Quality_follows_graphics_memory_once_per_process(int memory, int expected)
    {
        var host = new TestHost { GraphicsMemorySize = memory, QualityLevel = 2 };
        Engine.Host = host;
        // The flag is static and outlives a test, so it is cleared here, and again in the finally
        // block even if an assertion fails.
        QualityHelper.QualitySetted = false;
        try
        {
            Spawn<QualityHelper>();
            Assert.Equal(expected, host.QualityLevel);

            // 100 would mean level 0 if the memory were looked at again. The level stays at 2 even
            // with a new component in a new scene, because the static flag is already set.
            host.QualityLevel = 2;
            host.GraphicsMemorySize = 100;
            Engine.Scenes.CreateEmpty("Later");
            Spawn<QualityHelper>();
            Assert.Equal(2, host.QualityLevel);
        }
        finally { QualityHelper.QualitySetted = false; }
    }

    /// <summary>
    /// The expected sizes come from a 1080 by 1920 screen: half is 540 by 960 and three quarters is
    /// 810 by 1440. A width of 0 in the table means that no resolution may be requested.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Android, true, 0.5f, 540, 960)]
    [InlineData(RuntimePlatform.IPhone, true, 0.75f, 810, 1440)]
    [InlineData(RuntimePlatform.Android, false, 0.5f, 0, 0)]
    [InlineData(RuntimePlatform.Desktop, true, 0.5f, 0, 0)]
    public void Resolution_is_scaled_by_the_running_platforms_set(RuntimePlatform platform, bool use, float fraction, int width, int height)
    {
        var host = new TestHost { Platform = platform };
        Engine.Host = host;
        var set = new ResolutionSet { use = use, resolutionPercentage = fraction };
        // The set of the other platform is switched on with a fraction of its own, so picking the
        // wrong one would show as 108 by 192 or as an unwanted request.
        var other = new ResolutionSet { use = true, resolutionPercentage = 0.1f };
        var onAndroid = platform == RuntimePlatform.Android;
        Spawn<SetResolution>(r => r.Set("androidResolutionSet", onAndroid ? set : other).Set("iosResolutionSet", onAndroid ? other : set));
        if (width == 0) Assert.Null(host.LastResolution);
        else Assert.Equal((width, height, true), host.LastResolution);
    }

    [Fact]
    public void Start_up_components_set_the_frame_rate_and_the_parent()
    {
        var host = new TestHost();
        Engine.Host = host;
        Spawn<SetFramerateTarget>(f => f.Set("frameTarget", 30));
        Assert.Equal(30, host.TargetFrameRate);

        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vec3(5, 0, 0);
        var child = Spawn<ParentOnRuntime>(p => p.Set("parent", parent.Transform), "child", o => o.Transform.Position = new Vec3(1, 2, 3));
        Assert.Same(parent.Transform, child.Transform.Parent);
        // The parent stands at x = 5, yet the child's position stays (1, 2, 3). Keeping the local
        // position instead would have moved it to (6, 2, 3).
        Assert.Equal(new Vec3(1, 2, 3), child.Transform.Position);
    }

    [Fact]
    public void TryGetPoint_casts_through_the_screen_point_against_the_mask()
    {
        ActiveScene.ToString();
        var cam = new SceneObject("camera").AddComponent<Camera>();
        cam.Transform.Position = new Vec3(0, 0, -10);
        var box = new SceneObject("box") { Layer = 3 };
        box.AddComponent<BoxCollider>();
        var center = new Vec2(Engine.ScreenWidth / 2f, Engine.ScreenHeight / 2f);

        Assert.True(Utils.TryGetPoint(out var hit, center, 1 << 3, cam));
        Assert.Same(box.Transform, hit.Transform);
        // The camera is 10 away from the box's centre and the unit box reaches half a unit towards
        // it, so the distance is 9.5, counted from the camera's own position.
        Assert.Equal(9.5f, hit.Distance, 3);
        // The first miss comes from the mask, which names layer 4 while the box is on 3. The
        // second uses the right layer but a screen point near the corner, whose ray passes the
        // box.
        Assert.False(Utils.TryGetPoint(out _, center, 1 << 4, cam));
        Assert.False(Utils.TryGetPoint(out _, new Vec2(10, 10), 1 << 3, cam));
    }
}
