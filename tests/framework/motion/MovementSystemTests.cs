using Loom;

namespace Tandemo.Tests.Motion;

public sealed class MovementSystemTests
{
    static Vec3 V(float x, float y, float z) => new(x, y, z);

    static void Near(Vec3 expected, Vec3 actual)
    {
        Assert.True(Vec3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    [Theory]
    [InlineData(0, 0, 0, 1, 10, 1, 2, 3)]         // no input: stays
    [InlineData(3, 0, 4, 1, 10, 1.6f, 2, 3.8f)]   // at most one unit along the input direction
    [InlineData(3, 0, 4, 0.1f, 2, 1.12f, 2, 3.16f)]
    [InlineData(0, -5, 0, 0.5f, 1, 1, 1.5f, 3)]
    public void Direction_movement_steps_toward_the_unit_input_direction(float mx, float my, float mz, float dt, float speed, float x, float y, float z)
    {
        var system = Asset.Create<DirectionMovementSO>();
        Near(V(x, y, z), system.Process(dt, V(mx, my, mz), speed, V(1, 2, 3)));
    }

    [Fact]
    public void Stateless_systems_share_the_empty_state_and_ignore_it()
    {
        var system = Asset.Create<DirectionMovementSO>();
        var state = system.CreateState(V(4, 0, 0));
        Assert.Same(EmptyMovementState.Instance, state);
        Assert.Equal(system.Process(0.5f, V(1, 0, 0), 1, V(4, 0, 0)), system.Process(0.5f, V(1, 0, 0), 1, V(4, 0, 0), state));
    }

    [Theory]
    [InlineData(0, 0.25f, 0.1f, 1, 100, 2.5f, 4)]    // x input added, y input subtracted, as fractions of the ranges
    [InlineData(0, 2, -1, 1, 100, 5, 10)]            // fractions limited to the ranges
    [InlineData(0, 0.25f, 0, 0.1f, 10, 1, 5)]        // one unit per step toward (2.5, 5)
    [InlineData(8, 0, 0, 1, 100, 5, 5)]              // outside the range it is pulled back in
    public void Slide_2D_movement_slides_inside_its_ranges(float x0, float mx, float my, float dt, float speed, float x, float y)
    {
        var system = Asset.Create<Slide2DMovementSO>(null, s => s
            .Set("_horizontal", new FloatRange(-5, 5)).Set("_vertical", new FloatRange(0, 10)));
        Near(V(x, y, 7), system.Process(dt, V(mx, my, 0), speed, V(x0, 5, 7)));
    }

    static SlideHorizontalMovementSO Slide(AnimationCurve curve, float factor = 1f) =>
        Asset.Create<SlideHorizontalMovementSO>(null, s => s.Set("_accelerationCurve", curve).Set("_deltaMotionFactor", factor));

    [Theory]
    [InlineData(0, 0.5f)]
    [InlineData(2.5f, 0.75f)]
    [InlineData(-10, 0)]
    public void The_slide_state_starts_at_the_movers_place_between_the_limits(float x, float eval)
    {
        var state = (SlideHorizontalMovementSO.SlideHorizontalState)Slide(new AnimationCurve()).CreateState(V(x, 1, 2));
        Assert.Equal(eval, state.currentEval, 5);
    }

    [Fact]
    public void The_slide_state_remembers_the_input_while_the_mover_chases_it()
    {
        var system = Slide(AnimationCurve.Constant(0, 1, 1));
        var p = V(0, 1, 2);
        var state = (SlideHorizontalMovementSO.SlideHorizontalState)system.CreateState(p);

        Near(V(5, 1, 2), system.Process(1, V(0.7f, 0, 0), 100, p, state)); // evaluation limited to 1
        Assert.Equal(1f, state.currentEval);

        state.currentEval = 0.5f;
        system.Process(1, V(-0.2f, 0, 0), 0, p, state); // no speed: the place moves, the mover does not
        system.Process(1, V(-0.2f, 0, 0), 0, p, state);
        Assert.Equal(0.1f, state.currentEval, 5);
        Near(V(-4, 1, 2), system.Process(1, Vec3.Zero, 100, p, state));

        // Without the state the place is taken from the position each time.
        Near(V(-2, 1, 2), system.Process(1, V(-0.2f, 0, 0), 100, p));
        Near(V(-2, 1, 2), system.Process(1, V(-0.2f, 0, 0), 100, p, EmptyMovementState.Instance));
    }

    [Theory]
    [InlineData(1, 0, 1)]      // remaining distance counted up to 1: full curve value
    [InlineData(2, 0, 0.5f)]   // the factor divides it
    [InlineData(1, 4.5f, 5)]   // half a unit left: half speed, which just reaches the target
    [InlineData(2, 4.8f, 4.9f)]
    public void The_slide_speed_is_shaped_by_the_remaining_distance(float factor, float x0, float x)
    {
        var system = Slide(AnimationCurve.Linear(0, 0, 1, 1), factor);
        Near(V(x, 0, 0), system.Process(1, V(1, 0, 0), 1, V(x0, 0, 0)));
    }
}
