using Loom;

namespace Tandemo;

/// <summary>
/// Slides along x between two limits. The input shifts a place between the limits (0 at the left, 1 at the
/// right; remembered in the mover's state) and the mover chases it with a speed shaped by the remaining
/// distance through <see cref="_accelerationCurve"/>.
/// </summary>
public sealed partial class SlideHorizontalMovementSO : MovementSystemSO
{
    /// <summary>World x of the left limit.</summary>
    [Authored] float _leftLimit = -5f;
    /// <summary>World x of the right limit.</summary>
    [Authored] float _rightLimit = 5f;
    /// <summary>Remaining distance (world units, at most 1 counted) divided by this is the curve's input.</summary>
    [Authored] float _deltaMotionFactor = 1f;
    /// <summary>Maps the scaled remaining distance (0..1) to a factor of the speed.</summary>
    [Authored] AnimationCurve _accelerationCurve = new();

    /// <summary>A state holding where between the limits the mover at <paramref name="currentPosition"/> stands.</summary>
    public override IMovementSystemState CreateState(Vec3 currentPosition) =>
        new SlideHorizontalState { currentEval = Mathx.InverseLerp(_leftLimit, _rightLimit, currentPosition.X) };

    /// <summary>Without a state the place is taken from the position each call.</summary>
    public override Vec3 Process(float deltaTime, Vec3 movement, float speed, Vec3 currentPosition) =>
        Step(deltaTime, speed, currentPosition, movement.X + Mathx.InverseLerp(_leftLimit, _rightLimit, currentPosition.X));

    /// <summary>Shifts the remembered place by movement.x (kept in 0..1), then steps toward it.</summary>
    public override Vec3 Process(float deltaTime, Vec3 movement, float speed, Vec3 currentPosition, IMovementSystemState state)
    {
        if (state is not SlideHorizontalState slide) return Process(deltaTime, movement, speed, currentPosition);
        slide.currentEval = Mathx.Clamp01(slide.currentEval + movement.X);
        return Step(deltaTime, speed, currentPosition, slide.currentEval);
    }

    Vec3 Step(float deltaTime, float speed, Vec3 currentPosition, float evaluation)
    {
        var target = new Vec3(Mathx.Lerp(_leftLimit, _rightLimit, Mathx.Clamp01(evaluation)), currentPosition.Y, currentPosition.Z);
        var remaining = Mathx.Clamp01(MathF.Abs(currentPosition.X - target.X)) / _deltaMotionFactor;
        var step = _accelerationCurve.Evaluate(remaining) * speed * deltaTime;
        return Mathx.MoveTowards(currentPosition, target, step);
    }
}
