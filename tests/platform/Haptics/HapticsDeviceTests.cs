/*
 * Plays haptic feedbacks and watches the main camera, which shakes in place of a real device.
 * HapticsDevice is static, so it is reset before and after each test, and the constructor builds a
 * scene with one tagged camera at Home. Positions advances the engine frame by frame and records
 * where the camera stands; the tests compare these records with Home, with each other, or with
 * what a camera script saw.
 */
namespace Loom.Tests.Haptics;

public sealed class HapticsDeviceTests : IDisposable
{
    readonly Engine _engine = new();
    readonly Camera _camera;
    static readonly Vec3 Home = new(0.1f, 1.7f, -10.3f);

    public HapticsDeviceTests()
    {
        // Clears what an earlier test left in the static device, such as its play count or a
        // running shake.
        HapticsDevice.Reset();
        _engine.Scenes.CreateEmpty("Test");
        var o = new SceneObject("Main Camera") { Tag = "MainCamera" };
        o.Transform.LocalPosition = Home;
        o.Transform.LocalEulerAngles = new Vec3(20f, 35f, 0f);
        _camera = o.AddComponent<Camera>();
    }

    public void Dispose()
    {
        HapticsDevice.Reset();
        _engine.Dispose();
    }

    /// <summary>
    /// Runs a single frame per entry, so index i is the camera's local position after frame i + 1
    /// of this call.
    /// </summary>
    List<Vec3> Positions(int frames)
    {
        var list = new List<Vec3>();
        for (var i = 0; i < frames; i++)
        {
            _engine.RunFrames(1);
            list.Add(_camera.Transform.LocalPosition);
        }
        return list;
    }

    [Fact]
    public void A_feedback_shakes_the_main_camera_briefly_and_puts_it_back_exactly()
    {
        var heard = new List<HapticFeedback>();
        HapticsDevice.Played += heard.Add;
        HapticsDevice.Play(HapticFeedback.HeavyImpact);
        Assert.Equal(1, HapticsDevice.PlayCount);
        Assert.Equal(new[] { HapticFeedback.HeavyImpact }, heard);

        var positions = Positions(30); // 0.5 s; a heavy impact lasts 0.25 s
        // 30 frames in 0.5 s make 0.25 s about 15 frames. The first 14 must be off Home and those
        // from the 17th on exactly at Home; the two in between are left open, as the end falls
        // there.
        var moved = positions.Take(14).ToList();
        Assert.All(moved, p => Assert.NotEqual(Home, p));
        // The lower bound rules out mere rounding; the upper one is about 0.17 units.
        Assert.All(moved, p => Assert.InRange(Vec3.Distance(p, Home), 1e-5f, 0.12f * 1.42f));
        // the shake fades: the late offsets are smaller than the early ones
        Assert.True(moved.Skip(10).Max(p => Vec3.Distance(p, Home)) < moved.Take(4).Max(p => Vec3.Distance(p, Home)));
        Assert.All(positions.Skip(16), p => Assert.Equal(Home, p));
        Assert.False(HapticsDevice.IsShaking);
        Assert.Equal(Vec3.Zero, HapticsDevice.ShakeOffset);
    }

    [Fact]
    public void With_the_switch_off_nothing_happens()
    {
        var heard = 0;
        HapticsDevice.Played += _ => heard++;
        HapticsDevice.Enabled = false;
        HapticsDevice.Play(HapticFeedback.Failure);
        Assert.All(Positions(5), p => Assert.Equal(Home, p));
        Assert.Equal((0, 0, false), (HapticsDevice.PlayCount, heard, HapticsDevice.IsShaking));

        // Switching back on must not replay the feedback that was refused: the counts reach 1, not
        // 2.
        HapticsDevice.Enabled = true;
        HapticsDevice.Play(HapticFeedback.Failure);
        Assert.Equal((1, 1, true), (HapticsDevice.PlayCount, heard, HapticsDevice.IsShaking));
    }

    [Fact]
    public void The_same_feedback_shakes_the_same_way_each_time()
    {
        HapticsDevice.Play(HapticFeedback.Success);
        var first = Positions(20);
        HapticsDevice.Play(HapticFeedback.Success);
        // Exact equality of 20 positions: the shake follows a fixed course, and the second one
        // must start from Home without a leftover offset.
        Assert.Equal(first, Positions(20));
    }

    [Fact]
    public void Camera_scripts_see_and_move_the_camera_itself_not_the_shake()
    {
        var follower = _camera.Owner.AddComponent<Follower>();
        HapticsDevice.Play(HapticFeedback.MediumImpact);
        HapticsDevice.Play(HapticFeedback.HeavyImpact); // a second feedback replaces the first without drifting
        var positions = Positions(30);

        // Each frame the script found the camera where it had put it, then moved it on by one step.
        Assert.All(follower.Seen, s => Assert.Equal(s.expected, s.found));
        // The first frame adds nothing to Seen, so entry 5 belongs to the frame behind
        // positions[5]. The two differ by the shake, which the script does not see.
        Assert.NotEqual(follower.Seen[5].expected, positions[5]);
        // Once the shake is over, the camera stands exactly where the script left it.
        Assert.Equal(follower.Last, positions[^1]);
    }

    [Fact]
    public void Without_a_main_camera_a_feedback_still_counts()
    {
        // Removed at once, so the device already finds no camera when Play is called.
        SceneObject.DestroyImmediate(_camera.Owner);
        HapticsDevice.Play(HapticFeedback.LightImpact);
        _engine.RunFrames(3);
        Assert.Equal(1, HapticsDevice.PlayCount);
        Assert.False(HapticsDevice.IsShaking);
    }

    /// <summary>Moves the camera forward a little in every LateUpdate, noting where it found it.</summary>
    sealed class Follower : Component
    {
        public readonly List<(Vec3 expected, Vec3 found)> Seen = new();
        /// <summary>
        /// Null until the first LateUpdate, so the first Update has nothing to compare.
        /// </summary>
        Vec3? _last;
        public Vec3? Last => _last;

        /// <summary>
        /// Runs before LateUpdate in a frame, so it sees what became of the position set in the
        /// previous frame.
        /// </summary>
        protected override void Update()
        {
            if (_last is { } last) Seen.Add((last, Transform.LocalPosition));
        }

        protected override void LateUpdate()
        {
            // Adds to the current position, so any shake offset still present would build up from
            // frame to frame.
            Transform.LocalPosition += new Vec3(0f, 0f, 0.01f);
            _last = Transform.LocalPosition;
        }
    }
}
