/*
 * Checks when renderers count as visible and which notifications their objects get.
 * VisibilityProbe, attached beside a renderer, logs each notification as a word; tests move,
 * disable or destroy things between frames and compare the whole log, so a repeated or missing
 * message fails as well as a wrong one. Visibility is settled when a frame runs, so a change shows
 * in IsVisible and the log only after the next RunFrames. AddCamera and AddBox supply the usual
 * set-up: a camera looking along +z and a unit box.
 */
using Loom;

namespace Loom.Tests.Rendering;

/// <summary>Records the visibility notifications its object receives.</summary>
public sealed class VisibilityProbe : Component
{
    public readonly List<string> Log = new();
    protected override void OnBecameVisible() => Log.Add("visible");
    protected override void OnBecameInvisible() => Log.Add("invisible");
}

public sealed class VisibilityTests : IDisposable
{
    readonly Engine _engine = new();

    public VisibilityTests() => _engine.Scenes.CreateEmpty("Test");
    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The default tag makes the camera eligible as Camera.Main; pass another tag for a secondary
    /// one. The far plane is fixed at 100 because the placement cases depend on it.
    /// </summary>
    static Camera AddCamera(Vec3 position, string tag = "MainCamera")
    {
        var o = new SceneObject("Camera") { Tag = tag };
        o.Transform.Position = position;
        var cam = o.AddComponent<Camera>();
        cam.FarClip = 100f;
        return cam;
    }

    /// <summary>
    /// The filter keeps its default shape and size, a unit box, so the box reaches 0.5 from its
    /// position on each axis. The probe must sit on the same object as the renderer to hear its
    /// notifications.
    /// </summary>
    static (SceneObject obj, VisibilityProbe probe, MeshRenderer renderer) AddBox(Vec3 position)
    {
        var o = new SceneObject("Box");
        o.Transform.Position = position;
        o.AddComponent<MeshFilter>();
        var r = o.AddComponent<MeshRenderer>();
        var probe = o.AddComponent<VisibilityProbe>();
        return (o, probe, r);
    }

    [Fact]
    public void A_renderer_hears_once_when_it_enters_the_view_and_once_when_it_leaves()
    {
        AddCamera(Vec3.Zero);
        var (box, probe, renderer) = AddBox(new Vec3(0, 0, 10));
        // Three frames but a single entry: a message marks a change of state and is not repeated
        // while the state lasts.
        _engine.RunFrames(3);
        Assert.Equal(new[] { "visible" }, probe.Log);
        Assert.True(renderer.IsVisible);

        box.Transform.Position = new Vec3(0, 0, -10); // behind the camera
        _engine.RunFrames(3);
        Assert.Equal(new[] { "visible", "invisible" }, probe.Log);
        Assert.False(renderer.IsVisible);

        box.Transform.Position = new Vec3(0, 0, 20);
        _engine.RunFrames(1);
        Assert.Equal(new[] { "visible", "invisible", "visible" }, probe.Log);
    }

    /// <summary>
    /// Half height is 10·tan 30° ≈ 5.77 and half width 5.77·9/16 ≈ 3.25. With the box's half size
    /// of 0.5, x = 3.5 reaches in to 3.0 and is seen, while x = 4.5 reaches only 4.0 and is not.
    /// Along z, 99.8 starts at 99.3, before the far plane at 100, and 101 starts at 100.5, beyond
    /// it.
    /// </summary>
    public static TheoryData<float, float, float, bool> Placements => new()
    {
        // Portrait 9:16 view of 60° vertical field at 10 units: half height 5.77, half width 3.25.
        { 0, 0, 10, true },
        { 0, 5.5f, 10, true },      // inside the top edge
        { 0, 6.8f, 10, false },     // above it by more than the box's half size
        { 3.5f, 0, 10, true },      // just past the side edge, but the box still pokes in
        { 4.5f, 0, 10, false },     // past the narrow side edge entirely
        { 0, 0, 0.1f, true },       // straddling the near plane
        { 0, 0, 99.8f, true },      // straddling the far plane
        { 0, 0, 101f, false },      // beyond the far plane
        { 0, 0, -1f, false },       // behind the camera
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Visibility_follows_the_view_volume_of_the_screen_aspect(float x, float y, float z, bool expected)
    {
        AddCamera(Vec3.Zero);
        var (_, probe, renderer) = AddBox(new Vec3(x, y, z));
        _engine.RunFrames(1);
        Assert.Equal(expected, renderer.IsVisible);
        // A renderer that was never seen gets no message at all, not an initial "invisible".
        Assert.Equal(expected ? new[] { "visible" } : Array.Empty<string>(), probe.Log);
    }

    [Fact]
    public void An_object_seen_by_two_cameras_turns_invisible_only_when_neither_sees_it()
    {
        var a = AddCamera(Vec3.Zero);
        // Left untagged so that the first camera stays Camera.Main, which the last assertion
        // checks.
        var b = AddCamera(new Vec3(100, 0, 0), "Untagged");
        var (box, probe, _) = AddBox(new Vec3(0, 0, 10));
        _engine.RunFrames(1);

        // Both changes fall in the same frame, so the box is seen before and after by some camera
        // and nothing is reported.
        box.Transform.Position = new Vec3(100, 0, 10); // leaves a, enters b
        _engine.RunFrames(1);
        Assert.Equal(new[] { "visible" }, probe.Log);

        b.Enabled = false; // the only camera that saw it stops
        _engine.RunFrames(1);
        Assert.Equal(new[] { "visible", "invisible" }, probe.Log);
        Assert.Same(a, Camera.Main);
    }

    [Fact]
    public void A_camera_does_not_see_layers_outside_its_culling_mask()
    {
        var cam = AddCamera(Vec3.Zero);
        var (box, probe, renderer) = AddBox(new Vec3(0, 0, 10));
        box.Layer = 5;
        // All layers except 5; the later mask, 1 << 5, is layer 5 alone.
        cam.CullingMask = ~(1 << 5);
        _engine.RunFrames(2);
        Assert.Empty(probe.Log);

        cam.CullingMask = 1 << 5;
        _engine.RunFrames(1);
        Assert.Equal(new[] { "visible" }, probe.Log);
        Assert.True(renderer.IsVisible);
    }

    [Fact]
    public void Disabling_a_seen_renderer_reports_invisible_and_a_disable_enable_in_one_frame_reports_nothing()
    {
        AddCamera(Vec3.Zero);
        var (box, probe, renderer) = AddBox(new Vec3(0, 0, 10));
        _engine.RunFrames(1);

        // Off and on again before a frame runs: visibility is compared from frame to frame, so the
        // switch in between leaves no trace.
        renderer.Enabled = false;
        renderer.Enabled = true;
        _engine.RunFrames(1);
        Assert.Equal(new[] { "visible" }, probe.Log);

        renderer.Enabled = false;
        _engine.RunFrames(1);
        Assert.Equal(new[] { "visible", "invisible" }, probe.Log);
        Assert.False(renderer.IsVisible);

        // The renderer is enabled while its object is inactive, so it comes back only through the
        // object's activation, and that too must end in a "visible" message.
        box.SetActive(false);
        renderer.Enabled = true;
        box.SetActive(true);
        _engine.RunFrames(1);
        Assert.Equal(new[] { "visible", "invisible", "visible" }, probe.Log);
    }

    [Fact]
    public void A_destroyed_object_hears_nothing_more()
    {
        AddCamera(Vec3.Zero);
        var (box, probe, _) = AddBox(new Vec3(0, 0, 10));
        _engine.RunFrames(1);
        // Destroying a seen object sends no closing "invisible", so the log keeps its one entry.
        SceneObject.Destroy(box);
        _engine.RunFrames(2);
        Assert.Equal(new[] { "visible" }, probe.Log);
    }

    [Fact]
    public void Without_a_camera_nothing_is_visible_and_a_camera_appearing_reveals_what_it_sees()
    {
        var (_, probe, renderer) = AddBox(new Vec3(0, 0, 10));
        _engine.RunFrames(2);
        Assert.False(renderer.IsVisible);
        // Neither the box nor its renderer changes here; a new camera alone is enough to trigger
        // the message.
        AddCamera(Vec3.Zero);
        _engine.RunFrames(1);
        Assert.Equal(new[] { "visible" }, probe.Log);
    }

    /// <summary>
    /// Two independent routes to the same answer are compared on random points: the frustum's
    /// Contains, and projecting to viewport coordinates with a range check. A tilted, off-centre
    /// camera keeps errors in single axes from cancelling out.
    /// </summary>
    [Fact]
    public void The_view_volume_agrees_with_viewport_projection_for_perspective_and_orthographic_cameras()
    {
        foreach (var ortho in new[] { false, true })
        {
            var cam = AddCamera(new Vec3(1, 2, -3));
            cam.Orthographic = ortho;
            cam.Transform.EulerAngles = new Vec3(20, 35, 10);
            var frustum = cam.CalculateFrustum();
            // The fixed seed gives both projections the same points and makes a failure
            // repeatable.
            var rng = new Random(7);
            for (var i = 0; i < 2000; i++)
            {
                var p = new Vec3(rng.NextSingle() * 80 - 40, rng.NextSingle() * 80 - 40, rng.NextSingle() * 80 - 40);
                var v = cam.WorldToViewportPoint(p);
                // X and Y run from 0 to 1 across the view and Z is the distance along the view
                // direction. The depth check is needed because a point behind the camera can still
                // have X and Y in range.
                var inside = v.X is > 0 and < 1 && v.Y is > 0 and < 1 && v.Z > cam.NearClip && v.Z < cam.FarClip;
                // Distance to the nearest side edge in viewport units. Within 0.001 of an edge,
                // rounding could put the two methods on opposite sides, so such points are
                // skipped.
                var margin = MathF.Min(MathF.Min(MathF.Abs(v.X), MathF.Abs(1 - v.X)), MathF.Min(MathF.Abs(v.Y), MathF.Abs(1 - v.Y)));
                if (margin < 1e-3f) continue; // too close to an edge to call
                Assert.True(inside == frustum.Contains(p), $"{(ortho ? "ortho" : "perspective")} {p}: viewport {v}");
            }
            // Retires this pass's camera so that the next pass has the only active one.
            cam.Owner.SetActive(false);
        }
    }

    [Fact]
    public void Cameras_belong_to_their_own_engine()
    {
        AddCamera(Vec3.Zero);
        // Creating an engine also makes it the current one, so the static Camera queries below
        // answer for it and must not see the first engine's camera.
        using var other = new Engine();
        other.Scenes.CreateEmpty("Other");
        Assert.Null(Camera.Main);
        Assert.Empty(Camera.AllEnabled);
        _engine.MakeCurrent();
        Assert.NotNull(Camera.Main);
    }
}
