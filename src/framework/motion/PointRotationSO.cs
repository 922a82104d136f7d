using System.Numerics;
using Loom;

namespace Tandemo;

/// <summary>
/// Turns to look along the given direction (world up as up) by at most deltaTime × speed degrees per call.
/// A zero direction has nothing to look along and leaves the rotation as it is.
/// </summary>
public sealed class PointRotationSO : RotationSystemSO
{
    public override Quat Process(Vec3 direction, float deltaTime, float speed, Quat currentRotation, Matrix4x4 matrix)
    {
        if (direction.LengthSquared() < Mathx.Epsilon * Mathx.Epsilon) return currentRotation;
        return Mathx.RotateTowards(currentRotation, Mathx.LookRotation(direction), deltaTime * speed);
    }
}
