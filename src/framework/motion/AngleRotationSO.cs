using System.Numerics;
using Loom;

namespace Tandemo;

/// <summary>
/// Steers the yaw with the horizontal input; past ±<see cref="maxAngle"/> from the reference forward (the
/// matrix applied to +z) the target is pulled back toward the limit. Turns toward the target by at most
/// deltaTime × speed degrees per call.
/// </summary>
public sealed class AngleRotationSO : RotationSystemSO
{
    /// <summary>Degrees of yaw either side of the reference forward.</summary>
    [Authored] float maxAngle = 45f;
    /// <summary>Degrees of yaw per second for an input of 1.</summary>
    [Authored] float sensibility = 1f;

    public override Quat Process(Vec3 direction, float deltaTime, float speed, Quat currentRotation, Matrix4x4 matrix)
    {
        var r = currentRotation * Mathx.AngleAxis(direction.X * deltaTime * sensibility, Vec3.UnitY);
        var reference = ApplyToDirection(matrix, Vec3.UnitZ);
        var a = Mathx.SignedAngle(reference, Mathx.Forward(r), Vec3.UnitY);
        var target = r;
        if (a > maxAngle) target = PulledBack(r, reference, currentRotation, maxAngle);
        else if (a < -maxAngle) target = PulledBack(r, reference, currentRotation, -maxAngle);
        return Mathx.RotateTowards(currentRotation, target, deltaTime * speed);
    }

    // r less the turn from the limit direction to the current forward.
    static Quat PulledBack(Quat r, Vec3 reference, Quat currentRotation, float limit)
    {
        var limitDirection = Mathx.Rotate(Mathx.AngleAxis(limit, Vec3.UnitY), reference);
        var overshoot = Mathx.FromToRotation(limitDirection, Mathx.Forward(currentRotation));
        return r * Quat.Inverse(overshoot);
    }
}
