/*
 * Checks the list of draw commands that UIDrawList builds from the canvases of an engine: their
 * order, pixel rectangles, clips, colours and text runs. Tests lay out elements in canvas units,
 * call Build, and compare the commands by index. The screen is deliberately much wider than the
 * canvas, so both the scale and the sideways offset must be applied for a rectangle to match.
 * Nothing is rendered; the commands are the result.
 */
using Loom;

namespace Loom.Tests.UI;

public sealed class DrawListTests : IDisposable
{
    readonly UIFixture _ui = new(1920, 1080); // wide: the canvas is 607.5 × 1080 pixels from x 656.25
    readonly UIDrawList _list = new();
    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Pixels per canvas unit, and the left edge of the canvas. The height decides the scale: 1080
    /// / 1920 = 0.5625. The canvas is then 1080 × 0.5625 = 607.5 wide, and half of the remaining
    /// 1312.5 lies to its left.
    /// </summary>
    const float S = 0.5625f, OX = 656.25f;

    /// <summary>
    /// Turns a rectangle in canvas units, measured from the lower left corner, into screen pixels.
    /// The offset applies to x alone, as the canvas fills the height.
    /// </summary>
    static Rect Px(float x, float y, float w, float h) => new(OX + x * S, y * S, w * S, h * S);

    /// <summary>
    /// Compares the four numbers within a hundredth of a pixel, since scaling leaves float rounding
    /// behind.
    /// </summary>
    static void Near(Rect expected, Rect actual) =>
        Assert.True(MathF.Abs(expected.X - actual.X) < 1e-2f && MathF.Abs(expected.Y - actual.Y) < 1e-2f
            && MathF.Abs(expected.Width - actual.Width) < 1e-2f && MathF.Abs(expected.Height - actual.Height) < 1e-2f,
            $"expected {expected}, got {actual}");

    [Fact]
    public void Commands_come_in_drawing_order_in_screen_pixels_with_group_alpha_and_shapes_resolved()
    {
        var panel = UIFixture.Ui("Panel", _ui.Root, new Vec2(600, 400));
        var bg = UIFixture.Img(panel, new Rgba(1, 0, 0, 0.8f));
        bg.CornerRadius = 20;
        // The group sits on the panel itself, so it dims the panel's own image as well as the dot
        // below it: 0.8 × 0.5 = 0.4.
        panel.Owner.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var dot = UIFixture.Ui("Dot", panel, new Vec2(100, 50));
        UIFixture.Img(dot).Sprite = Asset.Create<Sprite>("dot", s => { s.Shape = SpriteShape.Circle; s.Color = new Rgba(0, 1, 0); });
        var photo = UIFixture.Ui("Photo", _ui.Root, new Vec2(200, 200), new Vec2(0, 500));
        var img = UIFixture.Img(photo);
        img.Sprite = Asset.Create<Sprite>("photo", s => { s.Picture = "pictures/planet.png"; s.Size = new Vec2(200, 100); });
        img.PreserveAspect = true;
        var hidden = UIFixture.Ui("Hidden", _ui.Root, new Vec2(10, 10));
        UIFixture.Img(hidden);
        // An inactive object and, below, a fully transparent image should leave no command at all.
        hidden.Owner.SetActive(false);
        var clear = UIFixture.Img(UIFixture.Ui("Clear", _ui.Root, new Vec2(10, 10)), Rgba.Clear);

        var top = SceneObject.CreateUI("Top").AddComponent<Canvas>();
        top.SortOrder = 1;
        UIFixture.Img(UIFixture.Ui("Badge", top.Owner.RectTransform!, new Vec2(50, 50)));
        // Created last but sorted first, so creation order alone would give the wrong list.
        var bottom = SceneObject.CreateUI("Bottom").AddComponent<Canvas>();
        bottom.SortOrder = -1;
        UIFixture.Img(UIFixture.Ui("Back", bottom.Owner.RectTransform!, new Vec2(50, 50)));

        _list.Build(_ui.Engine);
        var names = new List<string>();
        foreach (var c in _list.Commands) names.Add(c.Source!.Name);
        // Canvases go by sort order. Within one, a parent comes before its children and siblings
        // keep their order, so later commands draw on top.
        Assert.Equal(new[] { "Back", "Panel", "Dot", "Photo", "Badge" }, names);

        var p = _list[1];
        Assert.Equal(UIDrawKind.RoundedRect, p.Kind);
        // A 600 × 400 panel centred on the 1080 × 1920 canvas starts at 540 − 300 = 240 and 960 −
        // 200 = 760.
        Near(Px(240, 760, 600, 400), p.Rect);
        Assert.Equal(20 * S, p.CornerRadius, 3);
        Assert.Equal(new Rgba(1, 0, 0, 0.4f), p.Color);
        Assert.False(p.Clipped);
        // With no mask the clip is the whole screen, including the bars beside the canvas.
        Near(new Rect(0, 0, 1920, 1080), p.Clip);

        var d = _list[2];
        Assert.Equal(UIDrawKind.RoundedRect, d.Kind);
        Assert.Equal(25 * S, d.CornerRadius, 3);                // a circle recipe: half the short side
        Assert.Equal(new Rgba(0, 1, 0, 0.5f), d.Color);          // the sprite's colour, the group's alpha

        var ph = _list[3];
        Assert.Equal(UIDrawKind.Sprite, ph.Kind);
        Assert.Equal("pictures/planet.png", ph.Sprite!.Picture);
        Near(Px(440, 1410, 200, 100), ph.Rect);                  // 2:1 picture centred in a square
    }

    [Fact]
    public void Masks_and_horizontal_fills_cut_through_the_clip_rectangle()
    {
        var view = UIFixture.Ui("View", _ui.Root, new Vec2(400, 200));
        // Hides the view's own image, but the view still clips its children.
        view.Owner.AddComponent<Mask>().ShowMaskGraphic = false;
        UIFixture.Img(view);
        var inside = UIFixture.Img(UIFixture.Ui("Inside", view, new Vec2(800, 100)));
        // Lies from y 1335 to 1385, wholly above the view's top edge at 1060, so nothing of it is
        // left to draw.
        var gone = UIFixture.Img(UIFixture.Ui("Gone", view, new Vec2(50, 50), new Vec2(0, 400)));
        var bar = UIFixture.Ui("Bar", _ui.Root, new Vec2(400, 40), new Vec2(0, -300));
        var fill = UIFixture.Img(bar);
        fill.Type = ImageType.FillHorizontal;
        fill.FillAmount = 0.25f;
        var empty = UIFixture.Img(UIFixture.Ui("Empty", _ui.Root, new Vec2(400, 40), new Vec2(0, -400)));
        empty.Type = ImageType.FillHorizontal;
        empty.FillAmount = 0;

        _list.Build(_ui.Engine);
        Assert.Equal(2, _list.Count); // the mask's own graphic is hidden, the clipped-away and empty ones dropped
        var a = _list[0];
        Assert.Equal("Inside", a.Source!.Name);
        // The rectangle keeps its full width of 800 although the mask shows 400 of it; the cut is
        // in the clip alone.
        Near(Px(140, 910, 800, 100), a.Rect);
        Assert.True(a.Clipped);
        Near(Px(340, 860, 400, 200), a.Clip);

        var b = _list[1];
        Near(Px(340, 640, 400, 40), b.Rect);
        Assert.True(b.Clipped);
        // A quarter of 400 is 100. A fill narrows the clip too, so the shape itself is not
        // squeezed.
        Near(Px(340, 640, 100, 40), b.Clip);

        fill.FillOrigin = FillOrigin.Right;
        _list.Build(_ui.Engine);
        // Filling from the right keeps the last 100 units: 340 + 300 = 640. The index still holds
        // after a second Build because it replaces the earlier commands.
        Near(Px(640, 640, 100, 40), _list[1].Clip);
    }

    [Fact]
    public void Text_becomes_one_command_per_run_with_the_font_size_in_pixels()
    {
        var rt = UIFixture.Ui("Label", _ui.Root, new Vec2(400, 100));
        var text = rt.Owner.AddComponent<Text>();
        text.FontSize = 40;
        text.Color = new Rgba(1, 1, 1, 0.5f);
        // The colour tag splits the text into two runs, and each run needs a command because it
        // has its own colour.
        text.Value = "x<color=#FF0000>5</color>";
        _list.Build(_ui.Engine);
        Assert.Equal(2, _list.Count);
        var x = _list[0];
        var five = _list[1];
        Assert.Equal(UIDrawKind.Text, x.Kind);
        Assert.Equal("x", x.Text);
        Assert.Equal("5", five.Text);
        Assert.Equal(40 * S, x.FontSize, 3);
        Near(Px(340, 1010 - 48, 22, 48), x.Rect);              // upper left, one 48-unit line
        // The second run begins where the first ends, 340 + 22. The top edge of both is 960 + 50 =
        // 1010, the top of the label.
        Near(Px(362, 1010 - 48, 22, 48), five.Rect);
        Assert.Equal(new Rgba(1, 1, 1, 0.5f), x.Color);
        // The tag replaces red, green and blue; the alpha of 0.5 still comes from the text's
        // colour.
        Assert.Equal(new Rgba(1, 0, 0, 0.5f), five.Color);
    }
}
