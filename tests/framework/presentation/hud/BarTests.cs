/*
 * Checks the three progress bars of the HUD: the row of steps, the fever bar and the distance bar.
 * MakeBar and MakeFever spawn a view whose template or widgets start with settings the view has to
 * correct, so a view that did nothing would fail. Views with a start-up phase get one frame before
 * they are read. The distance bar follows three transform assets that the tests fill and move
 * between frames.
 */
using Loom;

namespace Tandemo.Tests.Hud;

public sealed class BarTests : HudTest
{
    // A step template whose copies record their activations and selections by their place in the bar.
    (StepBar bar, Transform parent, List<string> log) MakeBar()
    {
        // The list is returned empty. Nothing is logged until Record has attached its listeners to
        // the built steps.
        var log = new List<string>();
        var template = Template.FromBuilder("step", () =>
        {
            var o = SceneObject.CreateDetached("step");
            // Scale 3 and the inactive state are there to be undone: the copies must come out at
            // unit scale and active.
            o.Transform.LocalScale = new Vec3(3, 3, 3);
            o.SetActive(false);
            o.AddComponent<StepItem>();
            return o;
        });
        var parent = new SceneObject("steps").Transform;
        var bar = Spawn<StepBar>(b => b.Set("template", template.Prototype.GetComponent<StepItem>()).Set("parent", parent));
        return (bar, parent, log);
    }

    /// <summary>
    /// Call this after Setup, because it goes through the steps that exist at that moment and on an
    /// unbuilt bar would attach nothing.
    /// </summary>
    static void Record(StepBar bar, List<string> log)
    {
        for (var i = 0; i < bar.Steps.Count; i++)
        {
            // A for loop has one variable for the whole run, so listeners that captured i would
            // all log the final count. The copy gives each listener its own place.
            var at = i;
            var step = (StepItem)bar.Steps[i];
            step.Wired("onActive").AddListener(() => log.Add($"active {at}"));
            step.Wired("onSelect").AddListener(() => log.Add($"select {at}"));
        }
    }

    [Fact]
    public void Step_bar_is_built_once_from_active_unit_scale_copies()
    {
        var (bar, parent, _) = MakeBar();
        Assert.Empty(bar.Steps);
        bar.Setup(4);
        Assert.Equal(4, bar.Steps.Count);
        Assert.Equal(4, parent.ChildCount);
        foreach (var step in bar.Steps.Cast<StepItem>())
        {
            Assert.Same(parent, step.Transform.Parent);
            Assert.Equal(Vec3.One, step.Transform.LocalScale);
            Assert.True(step.Owner.ActiveInHierarchy);
            Assert.False(step.IsActive);
        }
        Assert.Equal(4, bar.Steps.Distinct().Count());

        var first = bar.Steps.ToArray();
        // A second Setup with another count changes nothing, neither the list nor the children
        // under the parent.
        bar.Setup(7);
        Assert.Equal(first, bar.Steps);
        Assert.Equal(4, parent.ChildCount);
    }

    [Fact]
    public void Steps_are_activated_in_order_once_and_never_deactivated()
    {
        var (bar, _, log) = MakeBar();
        bar.Setup(5);
        Record(bar, log);

        // Active takes a count, not an index: 2 lights steps 0 and 1, and 5 adds 2, 3 and 4. The
        // later 3, 0 and 9 find nothing new to light. Select takes an index and fires again on
        // repetition.
        bar.Active(2);
        bar.Active(5);
        bar.Active(3);
        bar.Active(0);
        bar.Active(9); // more than the bar holds: the ones it has
        bar.Select(3);
        bar.Select(3);

        Assert.Equal(new[] { "active 0", "active 1", "active 2", "active 3", "active 4", "select 3", "select 3" }, log);
        Assert.All(bar.Steps, s => Assert.True(s.IsActive));
    }

    [Fact]
    public void An_unbuilt_bar_activates_nothing()
    {
        var (bar, _, _) = MakeBar();
        bar.Active(3);
        Assert.Empty(bar.Steps);
    }

    FeverBarView MakeFever(out Slider slider, out Image image, Rgba special)
    {
        // Lambdas cannot capture out parameters, so the widgets are held in locals for the Spawn
        // callback and handed out separately.
        var s = Widget<Slider>("slider");
        // The range -5 to 5 and the value 2 are wrong on purpose: the view has to set 0 to 1 and
        // an empty bar itself.
        s.MinValue = -5;
        s.MaxValue = 5;
        s.Value = 2;
        var i = Widget<Image>("fill");
        i.Color = Rgba.Red;
        slider = s;
        image = i;
        var view = Spawn<FeverBarView>(v => v.Set("bar", s).Set("barImage", i).Set("specialModeColor", special));
        Engine.RunFrames(1);
        return view;
    }

    [Fact]
    public void Fever_bar_hides_at_start_and_shows_exactly_while_above_zero()
    {
        var view = MakeFever(out var slider, out _, Rgba.White);
        Assert.False(view.Owner.ActiveSelf);
        Assert.Equal((0f, 1f, 0f), (slider.MinValue, slider.MaxValue, slider.Value));

        // The bar is limited to 0 to 1, so 1.4 fills it and -2 empties it. Visibility depends on
        // being above zero, so 0.01 already shows it. The value 0.01 also proves that a hidden
        // view can bring itself back.
        foreach (var (value, shown, bar) in new[] { (0.3f, true, 0.3f), (1.4f, true, 1f), (0f, false, 0f), (0.01f, true, 0.01f), (-2f, false, 0f) })
        {
            view.SetValue(value);
            Assert.Equal(shown, view.Owner.ActiveSelf);
            Assert.Equal(bar, slider.Value, 5);
        }
    }

    [Fact]
    public void Fever_bar_special_mode_swaps_the_image_colour_and_back()
    {
        var gold = new Rgba(1f, 0.8f, 0.1f, 1f);
        var view = MakeFever(out _, out var image, gold);
        view.ActiveSpecialMode();
        Assert.Equal(gold, image.Color);
        view.DeactiveSpecialMode();
        // Red is the colour the image had before the view was spawned, so the view must remember
        // it and not fall back to a fixed colour.
        Assert.Equal(Rgba.Red, image.Color);
    }

    /// <summary>
    /// The bar shows 1 minus the squared distance left over the squared full distance, limited to 0
    /// to 1. Halfway along 10 this is 1 - 25/100 = 0.75. With offset 2 the end point is at 8, and a
    /// follower at 4 gives 1 - 16/64 = 0.75. At -3 the result is 1 - 169/100, which is cut to 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 5f, 0.75f)]   // half the way
    [InlineData(0f, 10f, 1f)]
    [InlineData(0f, 20f, 0f)]     // as far beyond as before it
    [InlineData(2f, 4f, 0.75f)]   // end point 2 short of the target: half of 8
    [InlineData(2f, 12f, 1f)]     // the end point turns with the follower, to 2 beyond the target
    [InlineData(0f, -3f, 0f)]
    public void Distance_bar_compares_squared_lengths(float offset, float followZ, float expected)
    {
        var start = Load<TransformDataSO>();
        var target = Load<TransformDataSO>();
        var follow = Load<TransformDataSO>();
        start.Transform = new SceneObject("start").Transform;
        var goal = new SceneObject("goal").Transform;
        goal.Position = new Vec3(0, 0, 10);
        target.Transform = goal;
        var rocket = new SceneObject("rocket").Transform;
        follow.Transform = rocket;

        var slider = Widget<Slider>("slider");
        slider.MaxValue = 100;
        var raised = new List<float>();
        var view = Spawn<DistanceProgressBarView>(v => v.Set("slider", slider).Set("_startPoint", start).Set("_target", target)
            .Set("_follow", follow).Set("_distanceOffset", offset).Set("_autoLoad", true));
        view.Wired<float>("_onChangeValue").AddListener(raised.Add);
        Engine.RunFrames(1);
        Assert.Equal(1f, slider.MaxValue);
        Assert.Equal(0f, raised[^1], 5);

        // If the moved goal were read again, a follower at 5 would give 1 - 2025/2500 = 0.19
        // instead of 0.75.
        goal.Position = new Vec3(0, 0, 50); // the target's place is taken once, at load
        rocket.Position = new Vec3(0, 0, followZ);
        Engine.RunFrames(1);
        Assert.Equal(expected, slider.Value, 4);
        Assert.Equal(expected, raised[^1], 4);
    }

    [Fact]
    public void Distance_bar_waits_for_its_load()
    {
        var start = Load<TransformDataSO>();
        var target = Load<TransformDataSO>();
        var follow = Load<TransformDataSO>();
        start.Transform = new SceneObject("start").Transform;
        target.Transform = new SceneObject("goal").Transform;
        target.Transform.Position = new Vec3(0, 0, 10);
        var rocket = new SceneObject("rocket").Transform;
        follow.Transform = rocket;
        var slider = Widget<Slider>("slider");
        slider.Value = 0.4f;
        var raised = 0;
        var view = Spawn<DistanceProgressBarView>(v => v.Set("slider", slider).Set("_startPoint", start).Set("_target", target).Set("_follow", follow));
        view.Wired<float>("_onChangeValue").AddListener(_ => raised++);
        rocket.Position = new Vec3(0, 0, 5);
        Engine.RunFrames(3);
        // Without _autoLoad the view leaves the slider's own 0.4 alone and raises no event, though
        // the rocket has moved and three frames have passed.
        Assert.Equal((0.4f, 0), (slider.Value, raised));

        // The rocket is already at 5 when the load happens. The result is still 0.75, so the full
        // distance is measured from the start point and not from where the follower is at loading.
        view.Load();
        Engine.RunFrames(1);
        Assert.Equal(0.75f, slider.Value, 4);
        Assert.Equal(1, raised);
    }

    /// <summary>
    /// Start and end coincide, so the full distance is zero and the usual division would be 0/0,
    /// which is NaN. The view must give 1 on the spot and 0 anywhere else.
    /// </summary>
    [Fact]
    public void Distance_bar_starting_on_its_end_point_is_full_there_and_empty_elsewhere()
    {
        var here = Load<TransformDataSO>();
        var rocket = new SceneObject("rocket").Transform;
        here.Transform = rocket;
        var slider = Widget<Slider>("slider");
        var view = Spawn<DistanceProgressBarView>(v => v.Set("slider", slider).Set("_startPoint", here).Set("_target", here)
            .Set("_follow", here).Set("_autoLoad", true));
        Engine.RunFrames(1);
        Assert.Equal(1f, slider.Value);
        rocket.Position = new Vec3(1, 0, 0);
        Engine.RunFrames(1);
        Assert.Equal(0f, slider.Value);
    }
}
