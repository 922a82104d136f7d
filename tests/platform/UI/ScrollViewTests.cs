/*
 * Drives a horizontal scroll view with simulated pointer input and checks its glide, its edge
 * behaviour and its normalized position. Make builds the view and content for one movement type,
 * the tests press, move and release through the fixture, and RunFrames then advances the motion.
 * Results are read from the content's anchored X, which is 0 at the left edge and falls as the
 * content moves left.
 */
using Loom;

namespace Loom.Tests.UI;

public sealed class ScrollViewTests : IDisposable
{
    readonly UIFixture _ui = new();
    public void Dispose() => _ui.Dispose();

    Vec2 At(float x, float y) => _ui.Screen(new Vec2(x, y));

    /// <summary>A viewport 1000×400 centred on the canvas (x 40..1040) and a content strip 3000 wide, its left edge at the viewport's.</summary>
    (ScrollView scroll, RectTransform content) Make(ScrollMovementType movement)
    {
        var view = UIFixture.Ui("View", _ui.Root, new Vec2(1000, 400));
        UIFixture.Img(view);
        view.Owner.AddComponent<Mask>();
        var content = UIFixture.Ui("Content", view, new Vec2(3000, 400));
        // Anchor and pivot both sit at the middle of the left edge, so the anchored X is directly
        // the gap between the two left edges.
        content.AnchorMin = content.AnchorMax = new Vec2(0, 0.5f);
        content.Pivot = new Vec2(0, 0.5f);
        UIFixture.Img(content);
        var scroll = view.Owner.AddComponent<ScrollView>();
        scroll.Content = content;
        scroll.Vertical = false;
        scroll.MovementType = movement;
        _ui.Engine.RunFrames(1);
        return (scroll, content);
    }

    /// <summary>A quick swipe to the left, then <paramref name="frames"/> frames of glide; the content's x after each frame.</summary>
    List<float> SwipeAndGlide(RectTransform content, int frames)
    {
        // The pointer goes from 900 to 660 in four steps of 60, and no frame is run here between
        // press and release.
        _ui.Press(At(900, 960));
        for (var i = 1; i <= 4; i++) _ui.MoveTo(At(900 - 60 * i, 960));
        _ui.Release(At(660, 960));
        var xs = new List<float>();
        for (var i = 0; i < frames; i++) { _ui.Engine.RunFrames(1); xs.Add(content.AnchoredPosition.X); }
        return xs;
    }

    [Fact]
    public void After_release_the_content_glides_on_and_its_speed_decays_by_the_same_factor_each_frame()
    {
        var (scroll, content) = Make(ScrollMovementType.Unrestricted);
        var xs = SwipeAndGlide(content, 400);

        Assert.True(xs[0] < -180, $"the drag moved the content to {xs[0]}");
        // DecelerationRate is the share of speed left after one second, so one frame of 1/60 s
        // keeps its 60th root; a rate of 0.5 would keep about 0.9885 a frame.
        var keep = MathF.Pow(scroll.DecelerationRate, 1f / 60f);
        // Each ratio needs three readings, hence the start at 2; the range ends early, while the
        // steps are still large enough to divide.
        for (var i = 2; i < 30; i++)
        {
            float d0 = xs[i - 1] - xs[i - 2], d1 = xs[i] - xs[i - 1];
            Assert.True(d0 < 0, "still moving left");
            Assert.Equal(keep, d1 / d0, 3);
        }
        // Below one unit per second the glide stops, and stays stopped.
        Assert.Equal(Vec2.Zero, scroll.Velocity);
        Assert.Equal(xs[^1], xs[^50]);

        // The same input gives the same glide.
        using var again = new ScrollViewTests();
        // A second instance brings its own fixture, so nothing carries over from the first glide,
        // and the two lists must match exactly.
        var (_, content2) = again.Make(ScrollMovementType.Unrestricted);
        Assert.Equal(xs, again.SwipeAndGlide(content2, 400));
    }

    [Fact]
    public void Elastic_content_pulled_past_its_edge_resists_and_springs_back_while_clamped_content_stops_there()
    {
        var (scroll, content) = Make(ScrollMovementType.Elastic);
        var moved = new List<Vec2>();
        scroll.OnValueChanged.AddListener(moved.Add);

        // Pull right: the content's left edge would leave the viewport's; it follows only part of the way.
        _ui.Press(At(300, 960));
        _ui.MoveTo(At(320, 960));
        _ui.MoveTo(At(500, 960));
        // The pointer moves 180 units after its first step, so staying under 179 shows resistance
        // and reaching 1 shows the content does follow.
        Assert.InRange(content.AnchoredPosition.X, 1f, 179f);
        _ui.Release(At(500, 960));
        _ui.Engine.RunFrames(120);
        Assert.Equal(0f, content.AnchoredPosition.X, 2);
        Assert.Equal(0f, scroll.HorizontalNormalizedPosition, 3);
        Assert.NotEmpty(moved);

        // The new view is a later sibling at the same place, so it lies over the elastic one and
        // takes the press.
        var (clampedScroll, clamped) = Make(ScrollMovementType.Clamped);
        _ui.Press(At(300, 960));
        _ui.MoveTo(At(320, 960));
        _ui.MoveTo(At(500, 960));
        Assert.Equal(0f, clamped.AnchoredPosition.X);
        _ui.Release(At(500, 960));
    }

    [Fact]
    public void The_normalized_position_runs_from_the_left_edge_to_the_right_edge_and_can_be_set()
    {
        var (scroll, content) = Make(ScrollMovementType.Clamped);
        Assert.Equal(0f, scroll.HorizontalNormalizedPosition);
        scroll.HorizontalNormalizedPosition = 1f;
        // The content is 3000 wide in a 1000 wide view, leaving 2000 to scroll: 1 maps to -2000
        // and 0.25 to -500.
        Assert.Equal(-2000f, content.AnchoredPosition.X, 2);
        scroll.HorizontalNormalizedPosition = 0.25f;
        Assert.Equal(-500f, content.AnchoredPosition.X, 2);
        Assert.Equal(0.25f, scroll.NormalizedPosition.X, 4);

        var reported = new List<Vec2>();
        scroll.OnValueChanged.AddListener(reported.Add);
        _ui.Engine.RunFrames(2);
        // Two frames give one report: the change made before the listener was added is reported
        // once, not in each frame.
        Assert.Single(reported);
        Assert.Equal(0.25f, reported[0].X, 4);

        // Growing the content changes the position's meaning: reported too.
        content.SizeDelta = new Vec2(4000, 400);
        _ui.Engine.RunFrames(1);
        Assert.Equal(2, reported.Count);
        // The content stays at -500 while the scrollable width grows to 4000 - 1000 = 3000.
        Assert.Equal(500f / 3000f, reported[1].X, 4);
    }
}
