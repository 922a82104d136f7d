/*
 * Fails a test with both values in the message when they differ by more than a tolerance, and
 * supplies V as a short vector constructor.
 */
namespace Loom.Tests.Maths;

/// <summary>Tolerant comparisons for float vectors and rotations.</summary>
static class MathAssert
{
    public static void Near(Vec3 expected, Vec3 actual, float tolerance = 1e-4f)
    {
        // The tolerance bounds the straight-line distance, not each axis.
        if (Vec3.Distance(expected, actual) > tolerance)
            Assert.Fail($"expected {expected}, got {actual}");
    }

    public static void Near(float expected, float actual, float tolerance = 1e-4f)
    {
        // Negated so that a NaN, for which <= is false, fails the assertion.
        if (!(MathF.Abs(expected - actual) <= tolerance))
            Assert.Fail($"expected {expected}, got {actual}");
    }

    /// <summary>Same rotation (q and −q are the same turn).</summary>
    public static void SameRotation(Quat expected, Quat actual, float toleranceDegrees = 0.01f)
    {
        float angle = Mathx.Angle(expected, actual);
        if (!(angle <= toleranceDegrees))
            Assert.Fail($"rotations differ by {angle} degrees: expected {expected}, got {actual}");
    }

    public static Vec3 V(float x, float y, float z) => new(x, y, z);
}
