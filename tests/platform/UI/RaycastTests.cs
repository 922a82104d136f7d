/*
 * Checks which element a screen ray hits when several overlap, and what takes an element out of
 * the running. Each test stacks named rectangles on the fixture's canvas, probes points through
 * HitAt and compares the name of the topmost hit. The tests change state step by step, so later
 * assertions depend on the order, visibility and groups left by earlier lines.
 */
using Loom;

namespace Loom.Tests.UI;

public sealed class RaycastTests : IDisposable
{
    readonly UIFixture _ui = new();
    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Takes canvas units and converts them to screen pixels first, since the raycast works on the
    /// screen; a miss gives null.
    /// </summary>
    string? HitAt(Vec2 canvasPoint) =>
        UIRaycast.Raycast(_ui.Engine, _ui.Screen(canvasPoint), out var hit) ? hit.Object!.Name : null;

    [Fact]
    public void Later_siblings_and_children_are_on_top_and_higher_canvases_above_lower_ones()
    {
        // Back covers x 240 to 840, Front 640 to 840 and Child 290 to 390, so each probe at y =
        // 960 singles out one overlap.
        var back = UIFixture.Ui("Back", _ui.Root, new Vec2(600, 600));
        UIFixture.Img(back);
        var front = UIFixture.Ui("Front", _ui.Root, new Vec2(200, 200), new Vec2(200, 0));
        UIFixture.Img(front);
        var child = UIFixture.Ui("Child", back, new Vec2(100, 100), new Vec2(-200, 0));
        UIFixture.Img(child);

        Assert.Equal("Back", HitAt(new Vec2(540, 960)));
        Assert.Equal("Front", HitAt(new Vec2(740, 960)));   // later sibling over the earlier one
        Assert.Equal("Child", HitAt(new Vec2(340, 960)));   // child over its parent
        Assert.Null(HitAt(new Vec2(100, 100)));

        // As first sibling, Front falls behind Back, which also covers (740, 960).
        front.SetAsFirstSibling();
        Assert.Equal("Back", HitAt(new Vec2(740, 960)));

        // A canvas made later but with a lower sort order stays below; raising it puts it on top.
        var overlay = SceneObject.CreateUI("Overlay").AddComponent<Canvas>();
        overlay.SortOrder = -1;
        UIFixture.Img(UIFixture.Stretch("Shade", overlay.Owner.RectTransform!));
        Assert.Equal("Back", HitAt(new Vec2(540, 960)));
        overlay.SortOrder = 5;
        Assert.Equal("Shade", HitAt(new Vec2(540, 960)));
        overlay.Enabled = false;
        Assert.Equal("Back", HitAt(new Vec2(540, 960)));
    }

    [Fact]
    public void Rays_skip_non_targets_inactive_objects_masked_parts_and_groups_that_do_not_block()
    {
        var back = UIFixture.Ui("Back", _ui.Root, new Vec2(1000, 1000));
        UIFixture.Img(back);
        var label = UIFixture.Ui("Label", _ui.Root, new Vec2(200, 200));
        // The label is the later sibling and would win at the centre if it were still a target.
        label.Owner.AddComponent<Text>().RaycastTarget = false;
        Assert.Equal("Back", HitAt(new Vec2(540, 960)));

        var hidden = UIFixture.Ui("Hidden", _ui.Root, new Vec2(200, 200));
        UIFixture.Img(hidden);
        Assert.Equal("Hidden", HitAt(new Vec2(540, 960)));
        hidden.Owner.SetActive(false);
        Assert.Equal("Back", HitAt(new Vec2(540, 960)));

        // A viewport mask: the part of its child outside the viewport is not there for rays.
        var viewport = UIFixture.Ui("Viewport", _ui.Root, new Vec2(200, 200), new Vec2(0, 300));
        viewport.Owner.AddComponent<Mask>();
        var wide = UIFixture.Ui("Wide", viewport, new Vec2(800, 100));
        UIFixture.Img(wide);
        Assert.Equal("Wide", HitAt(new Vec2(540, 1260)));
        // Wide reaches from x = 140 to 940, but the viewport ends at 640, so at 840 the ray passes
        // on to Back.
        Assert.Equal("Back", HitAt(new Vec2(540 + 300, 1260)));

        // A group that does not block lets rays through its whole subtree, unless a group below starts afresh.
        var panel = UIFixture.Ui("Panel", _ui.Root, new Vec2(400, 400), new Vec2(0, -300));
        UIFixture.Img(panel);
        var inner = UIFixture.Ui("Inner", panel, new Vec2(100, 100));
        UIFixture.Img(inner);
        var group = panel.Owner.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        // x = 690 is over Panel but outside Inner, which ends at 590; the next probe is over both.
        Assert.Equal("Back", HitAt(new Vec2(540 + 150, 660)));
        Assert.Equal("Back", HitAt(new Vec2(540, 660)));
        var own = inner.Owner.AddComponent<CanvasGroup>();
        own.IgnoreParentGroups = true;
        Assert.Equal("Inner", HitAt(new Vec2(540, 660)));
        // A disabled group no longer applies, so Panel blocks rays again.
        group.Enabled = false;
        Assert.Equal("Panel", HitAt(new Vec2(540 + 150, 660)));
    }
}
