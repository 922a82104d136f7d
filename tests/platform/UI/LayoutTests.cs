/*
 * Checks where UI rectangles land on a 1080 × 1920 canvas for given anchors, pivot, size and
 * position, and how that canvas is fitted to a screen. The tests build elements under the
 * fixture's root, change layout properties and read the result straight back without running a
 * frame, so a read must already reflect the last change. Coordinates grow right and up from the
 * canvas's lower-left corner. Two data tables feed the theories, and the Near helpers absorb float
 * rounding.
 */
using Loom;

namespace Loom.Tests.UI;

public sealed class LayoutTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so elements and screen sizes
    /// set in one case do not reach the next.
    /// </summary>
    readonly UIFixture _ui = new();
    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Compares each component on its own; a NaN makes the comparison false and so fails the
    /// assertion.
    /// </summary>
    static void Near(Rect expected, Rect actual)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) < 1e-3f && MathF.Abs(expected.Y - actual.Y) < 1e-3f
            && MathF.Abs(expected.Width - actual.Width) < 1e-3f && MathF.Abs(expected.Height - actual.Height) < 1e-3f,
            $"expected {expected}, got {actual}");
    }

    static void Near(Vec2 expected, Vec2 actual) =>
        Assert.True(Vec2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_root_canvas_covers_its_reference_size_with_its_pivot_at_the_centre()
    {
        Near(new Rect(0, 0, 1080, 1920), _ui.Root.WorldRect);
        Assert.Equal(new Vec3(540, 960, 0), _ui.Root.Position);
    }

    /// <summary>
    /// Size is the anchor span plus sizeDelta, and the pivot sits at its fraction of the anchor
    /// span plus the anchored position. For "stretched with margins" that gives 1080 - 40 by 1920 -
    /// 60, so 1040 × 1860, with the pivot at (530, 950) and the lower-left corner at (530 - 520,
    /// 950 - 930) = (10, 20).
    /// </summary>
    public static TheoryData<string, Vec2, Vec2, Vec2, Vec2, Vec2, Rect> Placements => new()
    {
        // name, anchorMin, anchorMax, pivot, sizeDelta, anchoredPosition, expected world rectangle
        { "centred", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(200, 100), new(10, 20), new Rect(450, 930, 200, 100) },
        { "stretched with margins", Vec2.Zero, Vec2.One, new(0.5f, 0.5f), new(-40, -60), new(-10, -10), new Rect(10, 20, 1040, 1860) },
        { "top-left corner, pivot top-left", new(0, 1), new(0, 1), new(0, 1), new(300, 200), new(50, -60), new Rect(50, 1660, 300, 200) },
        { "bottom band", Vec2.Zero, new(1, 0), new(0.5f, 0), new(0, 400), Vec2.Zero, new Rect(0, 0, 1080, 400) },
        { "right edge, pivot right", new(1, 0.5f), new(1, 0.5f), new(1, 0.5f), new(100, 100), new(-20, 0), new Rect(960, 910, 100, 100) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_size_and_position_place_the_rectangle(string name, Vec2 anchorMin, Vec2 anchorMax, Vec2 pivot, Vec2 sizeDelta, Vec2 position, Rect expected)
    {
        var rt = SceneObject.CreateUI(name, _ui.Root).RectTransform!;
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.SizeDelta = sizeDelta;
        rt.AnchoredPosition = position;
        Near(expected, rt.WorldRect);
        // The transform's world position is the pivot, in canvas units.
        Near(expected.Min + expected.Size * pivot, new Vec2(rt.Position.X, rt.Position.Y));
    }

    [Fact]
    public void Nested_rectangles_follow_their_parent_when_it_is_resized_moved_or_scaled()
    {
        var band = SceneObject.CreateUI("Band", _ui.Root).RectTransform!;
        band.AnchorMin = Vec2.Zero; band.AnchorMax = new Vec2(1, 0); band.Pivot = new Vec2(0.5f, 0); band.SizeDelta = new Vec2(0, 400);
        var icon = UIFixture.Ui("Icon", band, new Vec2(100, 100), new Vec2(-60, 0));
        // Changing the anchors keeps the anchored position of -60, now measured from the band's
        // right edge: the pivot is at (1080 - 60, 200), hence a corner at (970, 150).
        icon.AnchorMin = icon.AnchorMax = new Vec2(1, 0.5f);
        var fill = UIFixture.Stretch("Fill", icon);
        Near(new Rect(970, 150, 100, 100), icon.WorldRect);
        Near(new Rect(970, 150, 100, 100), fill.WorldRect);

        // The band now runs from x = 100 to 980, so the icon's pivot moves to (920, 300).
        band.SizeDelta = new Vec2(-200, 600); // 880 wide, 600 high, still centred at the bottom
        Near(new Rect(870, 250, 100, 100), icon.WorldRect);
        // The icon shrinks about its own pivot, and the stretched fill must take the new size
        // through two levels of parents.
        icon.SizeDelta = new Vec2(50, 50);
        Near(new Rect(895, 275, 50, 50), fill.WorldRect);

        band.AnchoredPosition = new Vec2(0, 100);
        Near(new Rect(895, 375, 50, 50), fill.WorldRect);

        band.LocalScale = new Vec3(2, 2, 1); // about the band's pivot (540, 100)
        // Distances from the pivot double, as does the size: the corner goes to (1250, 650) and 50
        // units become 100.
        Near(new Rect(540 + (895 - 540) * 2, 100 + 275 * 2, 100, 100), fill.WorldRect);
    }

    [Fact]
    public void Moving_by_position_moves_the_anchored_position_and_reparenting_keeps_what_it_promises()
    {
        // The pivots land at (340, 960) for A, (740, 1260) for B and (350, 970) for the coin.
        var a = UIFixture.Ui("A", _ui.Root, new Vec2(400, 400), new Vec2(-200, 0));
        var b = UIFixture.Ui("B", _ui.Root, new Vec2(400, 400), new Vec2(200, 300));
        var coin = UIFixture.Ui("Coin", a, new Vec2(50, 50), new Vec2(10, 10));

        // A tween moving the coin to another element's position.
        coin.Position = b.Position;
        Near(new Vec2(740, 1260), new Vec2(coin.Position.X, coin.Position.Y));
        // The world position is converted into A's space: (740 - 340, 1260 - 960).
        Near(new Vec2(400, 300), coin.AnchoredPosition);

        // Keeping the world place: the anchored position is worked out in the new parent.
        coin.SetParent(b, worldPositionStays: true);
        Near(Vec2.Zero, coin.AnchoredPosition);
        Near(new Vec2(740, 1260), new Vec2(coin.Position.X, coin.Position.Y));

        // Not keeping it: the anchored position stays and the coin is laid out in its new parent.
        coin.AnchoredPosition = new Vec2(10, 10);
        coin.SetParent(a, worldPositionStays: false);
        Near(new Vec2(10, 10), coin.AnchoredPosition);
        // A's centre (340, 960) plus the kept (10, 10); the world place under B, (750, 1270), is
        // given up.
        Near(new Vec2(350, 970), new Vec2(coin.Position.X, coin.Position.Y));
    }

    [Fact]
    public void Size_with_current_anchors_and_offsets_agree_with_the_size_delta()
    {
        var content = UIFixture.Stretch("Content", _ui.Root);
        // With both horizontal anchors at 0 the anchor span has no width, so the size delta's X is
        // the whole width, while the height still comes from the parent.
        content.AnchorMax = new Vec2(0, 1); // stretched vertically, a width of its own
        content.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 1515);
        content.AnchoredPosition = new Vec2(757, 0);
        Assert.Equal(1515, content.Size.X);
        Assert.Equal(1920, content.Size.Y);
        // The pivot is in the middle, so half of 1515 is taken from 757 and the left edge lies at
        // -0.5.
        Near(new Rect(757 - 757.5f, 0, 1515, 1920), content.WorldRect);

        var panel = UIFixture.Stretch("Panel", _ui.Root);
        // OffsetMin runs from the lower-left anchor to the lower-left corner, OffsetMax from the
        // upper-right anchor to the upper-right corner. Both are read back after both are set, so
        // writing one must not disturb the other.
        panel.OffsetMin = new Vec2(10, 20);
        panel.OffsetMax = new Vec2(-30, -40);
        Near(new Rect(10, 20, 1040, 1860), panel.WorldRect);
        Near(new Vec2(10, 20), panel.OffsetMin);
        Near(new Vec2(-30, -40), panel.OffsetMax);
    }

    /// <summary>
    /// The scale is the smaller of width / 1080 and height / 1920, and the offset is half the space
    /// left over. At 1920 × 1080 that is 0.5625, which makes the canvas 607.5 pixels wide and
    /// leaves (1920 - 607.5) / 2 = 656.25 on either side.
    /// </summary>
    public static TheoryData<int, int, float, Vec2> Screens => new()
    {
        // screen width, height, pixels per canvas unit, letterbox offset
        { 1080, 1920, 1f, Vec2.Zero },
        { 540, 960, 0.5f, Vec2.Zero },
        { 1920, 1080, 0.5625f, new(656.25f, 0) },   // wide: bars left and right
        { 1080, 2400, 1f, new(0, 240) },            // tall: bars above and below
        { 800, 1920, 800f / 1080f, new(0, (1920 - 1920 * 800f / 1080f) / 2) },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_canvas_is_fitted_uniformly_and_centred_on_any_screen(int width, int height, float scale, Vec2 offset)
    {
        _ui.Engine.ScreenWidth = width;
        _ui.Engine.ScreenHeight = height;
        var canvas = _ui.Canvas;
        Assert.Equal(scale, canvas.ScaleFactor, 4);
        Near(offset, canvas.ScreenOffset);
        Near(offset + new Vec2(1080, 1920) * scale, canvas.CanvasToScreen(new Vec2(1080, 1920)));
        Near(new Vec2(300, 700), canvas.ScreenToCanvas(canvas.CanvasToScreen(new Vec2(300, 700))));

        // An element at the canvas's lower-left corner is hit there, not in the bar beside it.
        var corner = UIFixture.Ui("Corner", _ui.Root, new Vec2(100, 100));
        corner.AnchorMin = corner.AnchorMax = Vec2.Zero;
        corner.Pivot = Vec2.Zero;
        Assert.True(corner.ContainsScreenPoint(offset + new Vec2(50, 50) * scale));
        // Rows with a zero offset have no bar on that axis, so there is nothing outside the canvas
        // to probe.
        if (offset.X > 0) Assert.False(corner.ContainsScreenPoint(new Vec2(offset.X - 1, offset.Y + 10)));
        if (offset.Y > 0) Assert.False(corner.ContainsScreenPoint(new Vec2(offset.X + 10, offset.Y - 1)));
        Near(new Rect(offset.X, offset.Y, 100 * scale, 100 * scale), corner.ScreenRect);
    }

    [Fact]
    public void A_rotated_rectangle_is_hit_inside_its_turned_shape_only()
    {
        var bar = UIFixture.Ui("Bar", _ui.Root, new Vec2(400, 40));
        // Turned about its centre, the bar covers x 520 to 560 and y 760 to 1160. The second point
        // below lies inside the unturned shape, so a test against the unrotated bounds would
        // wrongly accept it.
        bar.LocalEulerAngles = new Vec3(0, 0, 90);
        Assert.True(bar.ContainsCanvasPoint(new Vec2(540, 960 + 150)));
        Assert.False(bar.ContainsCanvasPoint(new Vec2(540 + 150, 960)));
    }
}
