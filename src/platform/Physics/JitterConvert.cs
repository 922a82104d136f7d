using Jitter2.LinearMath;

namespace Loom;

/// <summary>
/// Our vectors and rotations to Jitter's and back. The world maps one to one: the physics does not care
/// that ours is left-handed, so y stays up and z forward.
/// </summary>
internal static class JitterConvert
{
    public static JVector ToJ(this Vec3 v) => new(v.X, v.Y, v.Z);
    public static Vec3 ToVec3(this JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion ToJ(this Quat q) => new(q.X, q.Y, q.Z, q.W);
    public static Quat ToQuat(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static JMatrix ToJMatrix(this Quat q) => JMatrix.CreateFromQuaternion(q.ToJ());

    /// <summary>Whether two rotations hold the same bits (so -0 and 0 differ, and a NaN equals itself).</summary>
    public static bool SameBits(in JQuaternion a, in JQuaternion b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) &&
        BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y) &&
        BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z) &&
        BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>Angular velocity (radians per second) that turns <paramref name="from"/> into <paramref name="to"/> in <paramref name="dt"/> seconds along the short way.</summary>
    public static Vec3 AngularVelocity(Quat from, Quat to, float dt)
    {
        var d = Quat.Normalize(to * Quat.Inverse(from));
        if (d.W < 0) d = new Quat(-d.X, -d.Y, -d.Z, -d.W);
        var s = MathF.Sqrt(MathF.Max(0f, 1f - d.W * d.W));
        if (s < 1e-7f) return Vec3.Zero;
        var angle = 2f * MathF.Acos(Math.Clamp(d.W, -1f, 1f));
        return new Vec3(d.X, d.Y, d.Z) / s * (angle / dt);
    }
}
