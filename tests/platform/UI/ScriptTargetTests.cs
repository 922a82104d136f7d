/*
 * Checks that a script target named by its object path resolves to a screen point, and to null
 * when the element is inactive, missing or off screen.
 */
using Loom;

namespace Loom.Tests.UI;

public sealed class ScriptTargetTests : IDisposable
{
    readonly UIFixture _ui = new(1920, 1080);
    public void Dispose() => _ui.Dispose();

    [Fact]
    public void A_UI_target_is_the_centre_of_its_rectangle_on_the_letterboxed_screen()
    {
        var panel = UIFixture.Ui("Panel", _ui.Root, new Vec2(400, 400), new Vec2(0, 500));
        var button = UIFixture.Ui("Buy", panel, new Vec2(100, 50), new Vec2(100, 0));
        var resolver = new UIScriptTargetResolver();

        var p = resolver.Resolve("Canvas/Panel/Buy", _ui.Engine);
        Assert.NotNull(p);
        // Buy's centre is (540 + 100, 960 + 500) in canvas units, which is pixel (1016.25, 821.25)
        // at scale 0.5625 with a 656.25 bar.
        Assert.Equal(_ui.Canvas.CanvasToScreen(new Vec2(640, 1460)), p!.Value);

        button.Owner.SetActive(false);
        Assert.Null(resolver.Resolve("Canvas/Panel/Buy", _ui.Engine));
        Assert.Null(resolver.Resolve("Canvas/Missing", _ui.Engine));
        // Reactivated first, so that the null below can come from the position alone.
        button.Owner.SetActive(true);
        button.AnchoredPosition = new Vec2(5000, 0); // off screen
        Assert.Null(resolver.Resolve("Canvas/Panel/Buy", _ui.Engine));
    }
}
