/*
 * Drives the slider and toggle through simulated pointer input and checks their values, graphics
 * and change notifications. Positions are canvas units on the fixture's default 1080 by 1920
 * screen, and the helper At turns them into screen points. Every Press, MoveTo or Release runs one
 * engine frame and throws if a callback failed, so the asserts that follow see the state after
 * that frame.
 */
using Loom;

namespace Loom.Tests.UI;

public sealed class WidgetTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class per test, so no test sees another's canvas, pointer
    /// state or widgets.
    /// </summary>
    readonly UIFixture _ui = new();
    public void Dispose() => _ui.Dispose();

    Vec2 At(float x, float y) => _ui.Screen(new Vec2(x, y));

    /// <summary>A slider 800 wide centred on the canvas (x 140..940), with a fill area and a handle area stretched over it.</summary>
    Slider MakeSlider(out RectTransform fill, out RectTransform handle, List<float> changes)
    {
        var rt = UIFixture.Ui("Slider", _ui.Root, new Vec2(800, 60));
        UIFixture.Img(rt);
        var fillArea = UIFixture.Stretch("FillArea", rt);
        fill = UIFixture.Stretch("Fill", fillArea);
        UIFixture.Img(fill);
        var handleArea = UIFixture.Stretch("HandleArea", rt);
        handle = UIFixture.Ui("Handle", handleArea, new Vec2(40, 80));
        UIFixture.Img(handle);
        var slider = rt.Owner.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        // The value is set before the listener is attached, so the caller's list starts empty and
        // holds changes made afterwards.
        slider.Value = 0;
        slider.OnValueChanged.AddListener(changes.Add);
        return slider;
    }

    /// <summary>
    /// The handle starts at x 140, so the press at 340 misses it and the value jumps there: (340 -
    /// 140) / 800 = 0.25. The release at 1050 repeats the clamped value 1 and adds no fourth entry
    /// to the changes.
    /// </summary>
    [Fact]
    public void A_slider_takes_its_value_from_the_press_and_the_drag_and_clamps_past_its_ends()
    {
        var changes = new List<float>();
        var slider = MakeSlider(out var fill, out var handle, changes);

        _ui.Press(At(140 + 200, 960));        // a quarter along
        Assert.Equal(0.25f, slider.Value, 4);
        Assert.Equal(new Rect(140, 930, 200, 60), fill.WorldRect);
        Assert.Equal(340, handle.Position.X, 3);

        _ui.MoveTo(At(140 + 600, 900));       // three quarters; height off the bar does not matter
        Assert.Equal(0.75f, slider.Value, 4);
        _ui.MoveTo(At(1050, 960));            // past the end
        _ui.Release(At(1050, 960));
        Assert.Equal(1f, slider.Value);
        Assert.Equal(new[] { 0.25f, 0.75f, 1f }, changes);

        // Whole numbers over a range; values from code are clamped too.
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        // 280 / 800 of the range 0 to 10 is 3.5, which whole numbers round to 4.
        _ui.Press(At(140 + 280, 960));        // 0.35 of 10
        _ui.Release(At(140 + 280, 960));
        Assert.Equal(4f, slider.Value);
        slider.Value = 14f;
        Assert.Equal(10f, slider.Value);

        slider.Interactable = false;
        // The left end would give 0 if the slider still reacted.
        _ui.Press(At(140, 960));
        _ui.Release(At(140, 960));
        Assert.Equal(10f, slider.Value);
    }

    [Fact]
    public void Grabbing_the_handle_keeps_its_offset_so_the_value_does_not_jump()
    {
        var changes = new List<float>();
        var slider = MakeSlider(out _, out var handle, changes);
        slider.Value = 0.5f; // handle centred at x 540
        // Drops whatever the assignment above reported, so the next check covers the press alone.
        changes.Clear();
        _ui.Press(At(550, 960));              // 10 units right of the handle's centre
        Assert.Empty(changes);
        // The pointer at 630 less the offset of 10 puts the handle's centre at 620, and (620 -
        // 140) / 800 = 0.6. Without the offset the result would be 0.6125.
        _ui.MoveTo(At(550 + 80, 960));
        _ui.Release(At(550 + 80, 960));
        Assert.Equal(0.6f, slider.Value, 4);
    }

    [Fact]
    public void Slider_fields_set_before_creation_are_clamped_against_the_final_range()
    {
        var o = SceneObject.CreateDetached("Bar", rectTransform: true);
        var slider = o.AddComponent<Slider>();
        // The default range ends at 1, so clamping at this point would lose the 5. The detached
        // object holds it until Attach, when the maximum is already 10.
        slider.Value = 5;      // in content, the value may come before the range
        slider.MaxValue = 10;
        _ui.Root.Owner.Scene!.Attach(o);
        Assert.Equal(5f, slider.Value);
    }

    [Fact]
    public void A_toggle_flips_on_click_shows_its_checkmark_and_reports_the_change()
    {
        var rt = UIFixture.Ui("Sound", _ui.Root, new Vec2(200, 200));
        UIFixture.Img(rt);
        var mark = UIFixture.Img(UIFixture.Ui("Mark", rt, new Vec2(100, 100)));
        var toggle = rt.Owner.AddComponent<Toggle>();
        toggle.Checkmark = mark;
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);
        Assert.False(mark.Enabled);
        // Canvas centre, inside the toggle's 200 by 200 image. A press and a release on the same
        // spot make the click.
        _ui.Press(At(540, 960));
        _ui.Release(At(540, 960));
        Assert.True(toggle.IsOn);
        Assert.True(mark.Enabled);
        // Turns the toggle off again without a notification, so the list keeps its single entry
        // from the click.
        toggle.SetIsOnWithoutNotify(false);
        Assert.Equal(new[] { true }, seen);
    }
}
