/*
 * Checks three view components by attaching them to small objects, running frames and reading the
 * result. The particle cases share one rocket data asset: Rocket() puts a rocket with a chosen
 * acceleration value in it, DockablePart() builds a part whose controller reads it, and Dock()
 * gives the part the docked state the controller waits for. The dragged item is driven by
 * simulated pointer frames on a scaled canvas, and the part view is checked for its subscriptions
 * before and after it is destroyed.
 */
using Loom;

namespace Skywright.Tests;

/// <summary>Part views: the docked part's particle rate, the draggable UI item and the part view's subscriptions.</summary>
public sealed class ViewsTests : DragBayTest
{
    readonly RocketDataSO _rocketData = Asset.Create<RocketDataSO>("RocketData");
    // The rocket data holds its rocket weakly and a detached object is held by nothing else: the test keeps it.
    global::Skywright.Rocket? _rocket;

    /// <summary>A rocket that is never woken: only its movement evaluator is read.</summary>
    global::Skywright.Rocket Rocket(float evaluator)
    {
        var rocket = SceneObject.CreateDetached("Rocket").AddComponent<global::Skywright.Rocket>();
        // The value is written straight into the field, so the cases can use numbers outside 0 to
        // 1, such as 1.5 and -0.5.
        rocket.Force("_accelerationMovementCurveEvaluator", evaluator);
        _rocketData.Set(rocket);
        return _rocket = rocket;
    }

    (Part part, PartParticleController controller, ParticleEffect effect) DockablePart()
    {
        var obj = Detached("Engine");
        var part = obj.AddComponent<Part>();
        var effect = obj.AddComponent<ParticleEffect>();
        // Without this the effect could start by itself, and IsPlaying would no longer show
        // whether the controller had started it.
        effect.PlayOnAwake = false;
        var controller = obj.AddComponent<PartParticleController>()
            .Set("_particleSystem", effect)
            .Set("_rocketData", _rocketData);
        Attach(obj);
        return (part, controller, effect);
    }

    /// <summary>
    /// The part below is a bare detached one. It is there only to give Dock something to dock to.
    /// </summary>
    static void Dock(Part part) => part.Dock(SceneObject.CreateDetached("Below").AddComponent<Part>());

    [Fact]
    public void A_part_that_never_docks_never_emits()
    {
        // Acceleration is at its full value and the part is active, so the missing dock is the one
        // thing left to keep the controller disabled and the effect still.
        Rocket(1f);
        var (part, controller, effect) = DockablePart();
        part.IsActive = true;
        Engine.RunFrames(5);
        Assert.False(controller.Enabled);
        Assert.False(effect.IsPlaying);
    }

    /// <summary>
    /// The rate is the evaluator times 500, held between 0 and 500: 0.5 gives 250, 1.5 stays at 500
    /// and -0.5 stays at 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 250f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 500f)]
    [InlineData(1.5f, 500f)]
    [InlineData(-0.5f, 0f)]
    public void A_docked_active_part_emits_at_the_rate_of_the_rocket_acceleration(float evaluator, float rate)
    {
        Rocket(evaluator);
        var (part, controller, effect) = DockablePart();
        Dock(part);
        part.IsActive = true;
        Engine.RunFrames(2);
        Assert.True(controller.Enabled);
        Assert.Equal(rate, effect.EmissionRate, 3);
        // This holds for a rate of 0 too: a docked, active part keeps its effect emitting, and
        // only the rate falls to nothing.
        Assert.True(effect.IsEmitting);
    }

    [Fact]
    public void The_effect_stops_while_the_part_is_inactive_or_the_rocket_is_gone()
    {
        var rocket = Rocket(0.5f);
        var (part, _, effect) = DockablePart();
        // Docking alone is not enough. From here one condition changes at a time, with a frame
        // after each, because the controller picks up the part's state and the rocket as frames
        // run.
        Dock(part);
        Engine.RunFrames(2);
        Assert.False(effect.IsEmitting);

        part.IsActive = true;
        Engine.RunFrames(1);
        Assert.True(effect.IsEmitting);

        _rocketData.Set(null);
        Engine.RunFrames(1);
        Assert.False(effect.IsEmitting);

        _rocketData.Set(rocket);
        Engine.RunFrames(1);
        Assert.True(effect.IsEmitting);
        part.IsActive = false;
        Engine.RunFrames(1);
        Assert.False(effect.IsEmitting);
    }

    [Fact]
    public void SetEvaluator_uses_the_authored_range()
    {
        var (_, controller, effect) = DockablePart();
        // The range replaces the default one, so the rate is 100 + 0.25 × (300 - 100) = 150.
        // SetEvaluator acts at once, with no docking and no frame.
        controller.Set("_rateOverTimeRange", new Tandemo.FloatRange(100, 300));
        controller.SetEvaluator(0.25f);
        Assert.Equal(150f, effect.EmissionRate, 3);
    }

    /// <summary>The widget follows the pointer in canvas units on any screen, and lets rays through while dragged.</summary>
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    public void A_dragged_item_follows_the_pointer_and_lets_rays_through_until_the_drag_ends(int width, int height)
    {
        Engine.ScreenWidth = width;
        Engine.ScreenHeight = height;
        var canvas = MakeCanvas();
        var rt = Rect("Item", canvas.Transform, new Vec2(200, 200), Vec2.Zero, new Vec2(0.5f, 0.5f), new Vec2(300, 300));
        rt.Owner.AddComponent<Image>();
        var group = rt.Owner.AddComponent<CanvasGroup>();
        rt.Owner.AddComponent<PartModel>();
        var item = rt.Owner.AddComponent<DraggableleItemUI>();
        rt.Owner.AddComponent<PartUI>();
        var log = new List<string>();
        item.OnPointerDown += () => log.Add("down");
        item.OnPointerUp += () => log.Add("up");
        // The blocking flag is read inside the callback, so the log proves that rays are blocked
        // again before listeners hear of the drag's end.
        item.OnEndDrag += () => log.Add($"end blocks={group.BlocksRaycasts}");
        Attach(canvas);
        // At a width of 540 the scale is 0.5: each frame moves the pointer (20, -10) px, three
        // frames make (60, -30) px, and the item must still travel (120, -60) canvas units.
        var scale = width / 1080f;
        var start = rt.Position;

        var at = new Vec2(300, 300) * scale;
        Frame(true, at);
        for (var i = 0; i < 3; i++)
        {
            at += new Vec2(40, -20) * scale;
            Frame(true, at);
        }
        Assert.False(group.BlocksRaycasts);
        Assert.Equal(start, item.StartDragPosition);
        Assert.Equal(start + new Vec3(120, -60, 0), rt.Position);
        Frame(false, at);

        Assert.True(group.BlocksRaycasts);
        Assert.Equal(new[] { "down", "up", "end blocks=True" }, log);
    }

    [Fact]
    public void The_part_view_finds_its_model_and_leaves_the_item_callbacks_at_destruction()
    {
        var obj = Detached("View");
        var model = obj.AddComponent<PartModel>();
        var item = obj.AddComponent<DraggableleItemUI>();
        var view = obj.AddComponent<PartUI>();
        var data = Asset.Create<PartDataSO>("Data");
        view.PartData = data;
        Attach(obj);
        Assert.Same(model, view.Model);
        Assert.Same(data, view.PartData);
        // This proves that the view did subscribe. Without it the null checks after the
        // destruction would pass even if nothing had ever been attached.
        Assert.NotNull(item.Get<Action?>("OnPointerDown"));

        // Only the view is destroyed and the item lives on, so a callback left behind would point
        // at a dead view. The frame that follows lets the destruction take effect.
        SceneObject.Destroy(view);
        Engine.RunFrames(1);
        Assert.Null(item.Get<Action?>("OnPointerDown"));
        Assert.Null(item.Get<Action?>("OnPointerUp"));
        Assert.Null(item.Get<Action?>("OnEndDrag"));
    }
}
