/*
 * Checks the parts that dress a scene: the theme manager that paints camera, fog and materials,
 * the pair of lines that grow together, and the texture offset that scrolls. The theme tests share
 * the static ColorThemeManager.SchemeIndex, which carries over from one scene load to the next, so
 * both set it to 0 before they begin. Private settings of the components are given by field name
 * through Set, and the results are read from the camera, the materials and the lines after a few
 * frames.
 */
using Loom;

namespace Tandemo.Tests.Hud;

public sealed class SceneDressingTests : HudTest
{
    static readonly ColorScheme[] Schemes =
    {
        new(new Rgba(1, 0, 0, 1), new Rgba(0, 0, 1, 1)),
        new(new Rgba(0, 1, 0, 1), new Rgba(1, 1, 0, 1)),
        new(new Rgba(0, 0, 0, 1), new Rgba(1, 1, 1, 1)),
    };

    /// <summary>
    /// Holds what one load has built, so that the test can go back to earlier loads after the last
    /// one.
    /// </summary>
    sealed record Painted(Camera Camera, Material Primary, Material Secondary, ColorThemeManager Manager);

    // Each load builds a camera, one primary and one secondary material and a manager that walks the schemes.
    List<Painted> AddSkyScene(bool enableFog = true)
    {
        var painted = new List<Painted>();
        Content.AddScene("Sky", roots =>
        {
            var camObj = SceneObject.CreateDetached("camera");
            var cam = camObj.AddComponent<Camera>();
            var primary = Asset.Create<Material>("ground");
            var secondary = Asset.Create<Material>("props");
            var manager = camObj.AddComponent<ColorThemeManager>()
                .Set("camera", cam).Set("primaries", new[] { primary }).Set("secundaries", new[] { secondary })
                .Set("randomScheme", false).Set("schemes", Schemes)
                .Set("testScheme", 2) // a preview choice: cleared at creation
                .Set("enableFog", enableFog).Set("_linearStartDistance", 5f).Set("_linearEndDistance", 40f);
            painted.Add(new Painted(cam, primary, secondary, manager));
            roots.Add(camObj);
        });
        // The list is still empty here: the builder runs on load and adds one entry each time, so
        // read it only after loading.
        return painted;
    }

    [Fact]
    public void Consecutive_scenes_walk_through_the_schemes_and_paint_camera_fog_and_materials()
    {
        // The expected walk counts from 0, and the finally block puts the index back even when an
        // assert fails, so that the next test isn't affected.
        ColorThemeManager.SchemeIndex = 0;
        try
        {
            var painted = AddSkyScene();
            for (var i = 0; i < 4; i++)
            {
                Engine.Scenes.Load("Sky");
                Engine.RunFrames(1);
            }

            // The choice wraps while the index itself keeps counting: the fourth load finds index
            // 3, which picks scheme 0 of 3, and leaves the index at 4. The first load picks scheme
            // 0, which also shows that the preview choice of 2 was dropped.
            Assert.Equal(new[] { 0, 1, 2, 0 }, painted.Select(p => Array.IndexOf(Schemes, p.Manager.CurrentColorScheme)));
            Assert.Equal(4, ColorThemeManager.SchemeIndex);
            foreach (var p in painted)
            {
                var scheme = p.Manager.CurrentColorScheme;
                Assert.Equal(scheme.primary, p.Camera.BackgroundColor);
                Assert.Equal(scheme.primary, p.Camera.FogColor);
                Assert.Equal(scheme.primary, p.Primary.GetColor("_BaseColor"));
                Assert.Equal(scheme.secundary, p.Secondary.GetColor("_BaseColor"));
                Assert.Equal((true, 5f, 40f), (p.Camera.FogEnabled, p.Camera.FogStart, p.Camera.FogEnd));
            }
        }
        finally { ColorThemeManager.SchemeIndex = 0; }
    }

    [Fact]
    public void Random_choice_leaves_the_walk_alone_and_no_schemes_only_sets_the_fog()
    {
        ColorThemeManager.SchemeIndex = 0;
        // A fixed seed makes the 40 draws the same on each run, so the check that all three
        // schemes turn up can't fail by chance.
        Rand.Seed(7);
        var cam = Spawn<Camera>(name: "camera");
        cam.FogEnabled = true;
        var background = cam.BackgroundColor;
        var chosen = new HashSet<int>();
        for (var i = 0; i < 40; i++)
        {
            // randomScheme is left at its default, which picks at random: the index is still 0
            // after the loop.
            var m = Spawn<ColorThemeManager>(t => t.Set("camera", cam).Set("schemes", Schemes));
            Engine.RunFrames(1);
            // IndexOf gives -1 for a scheme that isn't in the array, which would then spoil the
            // comparison of the sets.
            chosen.Add(Array.IndexOf(Schemes, m.CurrentColorScheme));
        }
        Assert.Equal(new HashSet<int> { 0, 1, 2 }, chosen);
        Assert.Equal(0, ColorThemeManager.SchemeIndex);

        // The managers above have painted this camera, so its first colour is put back to show
        // that a manager without schemes leaves it alone.
        cam.BackgroundColor = background;
        Spawn<ColorThemeManager>(t => t.Set("camera", cam).Set("randomScheme", false));
        Engine.RunFrames(1);
        Assert.Equal(background, cam.BackgroundColor);
        // Fog was switched on at the start, so false here shows that a manager with the default
        // setting turns it off. The distances are checked all the same.
        Assert.False(cam.FogEnabled);
        Assert.Equal((10f, 80f), (cam.FogStart, cam.FogEnd));
        Assert.Equal(0, ColorThemeManager.SchemeIndex);
    }

    [Fact]
    public void Outlined_line_grows_both_lines_one_point_at_a_time()
    {
        var line = Spawn<LineRenderer>(name: "line");
        var outline = Spawn<LineRenderer>(name: "outline");
        var view = Spawn<OutlinedLine>(v => v.Set("line", line).Set("outline", outline));

        view.SetPosition(0, new Vec3(0, 1, 0));
        view.SetPosition(1, new Vec3(0, 2, 0));
        view.SetPosition(2, new Vec3(0, 3, 0));
        // Point 1 exists already, so this call overwrites it and the count stays at 3, while the
        // calls before it each added a point.
        view.SetPosition(1, new Vec3(5, 5, 5));
        Vec3[] expected = { new(0, 1, 0), new(5, 5, 5), new(0, 3, 0) };
        Assert.Equal(expected, line.Positions);
        Assert.Equal(expected, outline.Positions);

        // A line may only grow by the next free index. With 3 points that is 3, so 5 is refused,
        // and neither line may have grown, or the two would no longer match.
        Assert.Throws<ArgumentOutOfRangeException>(() => view.SetPosition(5, Vec3.One));
        Assert.Equal(3, line.PositionCount);
        Assert.Equal(3, outline.PositionCount);

        view.Reset();
        Assert.Equal((0, 0), (line.PositionCount, outline.PositionCount));
        // After the reset, index 0 is the next free one again and adds a point.
        view.SetPosition(0, Vec3.One);
        Assert.Equal((1, 1), (line.PositionCount, outline.PositionCount));
    }

    [Fact]
    public void Texture_offset_moves_along_x_on_scaled_time()
    {
        var material = Asset.Create<Material>("belt");
        Spawn<TextureOffsetMoving>(v => v.Set("material", material).Set("velocity", 0.5f).Set("offset", new Vec2(0.1f, 0.3f)));
        Seconds(1f);
        // This second must add nothing: 0.1 + 0.5 * 1 s gives 0.6, where movement on real time
        // would reach 1.1.
        Time.TimeScale = 0f;
        Seconds(1f);
        Time.TimeScale = 1f;
        var offset = material.GetTextureOffset("_MainTex");
        Assert.Equal(0.6f, offset.X, 4);
        Assert.Equal(0.3f, offset.Y);
    }
}
