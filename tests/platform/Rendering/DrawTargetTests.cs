using Loom;
using Loom.Tests.UI;

namespace Loom.Tests.Rendering;

public sealed class DrawTargetTests
{
    public static TheoryData<int, int, int, int> Windows => new()
    {
        // window width, height -> picture width, height (game screen 1080 × 1920)
        { 540, 960, 540, 960 },
        { 1080, 1920, 1080, 1920 },
        { 2160, 3840, 1080, 1920 },   // larger than the game screen: capped, the window scales it up
        { 1000, 960, 540, 960 },      // wide window: the height decides, bars beside
        { 540, 2000, 540, 960 },      // tall window: the width decides, bars above and below
        { 721, 1283, 721, 1282 },     // odd sizes round to whole pixels of the game screen's shape
        { 0, 0, 1, 1 },               // a minimised window still gets a picture
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_picture_takes_the_windows_letterboxed_size_capped_at_the_game_screen(int windowWidth, int windowHeight, int width, int height)
    {
        var target = DrawTarget.For(1080, 1920, windowWidth, windowHeight);
        Assert.Equal(width, target.Width);
        Assert.Equal(height, target.Height);
        Assert.True(target.Scale <= 1f);
        Assert.Equal(height / 1920f, target.Scale, 5);
    }

    [Fact]
    public void The_layout_stays_in_game_pixels_and_only_its_drawing_is_scaled()
    {
        // The same UI built headless for the game screen gives the same commands whatever the window; drawn into
        // the half-size picture of a 540 × 960 window, every rectangle is exactly half.
        using var ui = new UIFixture();
        var bar = UIFixture.Ui("Bar", ui.Root, new Vec2(900, 100), new Vec2(0, -540));
        UIFixture.Img(bar, Rgba.White);
        var list = new UIDrawList();
        list.Build(ui.Engine);
        var full = list.Commands[^1].Rect;
        Assert.Equal(new Rect(90, 370, 900, 100), full);

        var half = DrawTarget.For(ui.Engine.ScreenWidth, ui.Engine.ScreenHeight, 540, 960);
        Assert.Equal(new Rect(45, 185, 450, 50), half.ToDraw(full));
        Assert.Equal(new Rect(0, 0, half.Width, half.Height), half.ToDraw(new Rect(0, 0, 1080, 1920)));

        list.Build(ui.Engine);
        Assert.Equal(full, list.Commands[^1].Rect);
    }
}
