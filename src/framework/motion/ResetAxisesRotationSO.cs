using System.Numerics;
using Loom;

namespace Tandemo;

/// <summary>
/// Turns back toward a rotation with the chosen Euler axes removed: the current Euler angles (degrees,
/// rounded to whole degrees, halves to even) of the chosen axes are taken off, the resulting forward goes
/// through the matrix, and the mover turns to look along it by at most deltaTime × speed degrees per call.
/// </summary>
public sealed class ResetAxisesRotationSO : RotationSystemSO
{
    /// <summary>Per axis 1 to reset that Euler angle, 0 to leave it.</summary>
    [Authored] Vec3 axises;

    public override Quat Process(Vec3 direction, float deltaTime, float speed, Quat currentRotation, Matrix4x4 matrix)
    {
        var e = Mathx.ToEuler(currentRotation);
        var removed = Mathx.Euler(
            Mathx.RoundToEven(e.X * axises.X),
            Mathx.RoundToEven(e.Y * axises.Y),
            Mathx.RoundToEven(e.Z * axises.Z));
        var forward = Mathx.Forward(currentRotation * Quat.Inverse(removed));
        forward = ApplyToDirection(matrix, forward);
        return Mathx.RotateTowards(currentRotation, Mathx.LookRotation(forward), deltaTime * speed);
    }
}
