using Loom;

namespace Tandemo;

/// <summary>
/// Slides inside a rectangle of x and y: the input shifts the mover's place within the ranges (x added,
/// y subtracted, both as fractions of the range) and the mover steps toward that place by deltaTime × speed.
/// z is kept.
/// </summary>
public sealed class Slide2DMovementSO : MovementSystemSO
{
    /// <summary>The allowed y range, world units.</summary>
    [Authored] FloatRange _vertical;
    /// <summary>The allowed x range, world units.</summary>
    [Authored] FloatRange _horizontal;

    public override Vec3 Process(float deltaTime, Vec3 movement, float speed, Vec3 currentPosition)
    {
        var hx = _horizontal.InverseLerp(currentPosition.X);
        var vy = _vertical.InverseLerp(currentPosition.Y);
        var target = new Vec3(_horizontal.Lerp(movement.X + hx), _vertical.Lerp(vy - movement.Y), currentPosition.Z);
        return Mathx.MoveTowards(currentPosition, target, deltaTime * speed);
    }
}
