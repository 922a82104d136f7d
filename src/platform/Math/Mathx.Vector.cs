namespace Loom;

// Vector helpers: steps, angles between directions, projections.
public static partial class Mathx
{
    /// <summary>a + (b − a)·t with t clamped to 0..1.</summary>
    public static Vec3 Lerp(Vec3 a, Vec3 b, float t) => Vec3.Lerp(a, b, Clamp01(t));

    /// <summary>Steps current toward target by at most maxDistance (units) without passing it.</summary>
    public static Vec3 MoveTowards(Vec3 current, Vec3 target, float maxDistance)
    {
        Vec3 diff = target - current;
        float dist = diff.Length();
        if (dist <= maxDistance || dist == 0f) return target;
        return current + diff * (maxDistance / dist);
    }

    /// <summary>The unsigned angle between two directions in degrees (0..180); 0 if either is zero.</summary>
    public static float Angle(Vec3 from, Vec3 to)
    {
        if (from.LengthSquared() < Epsilon * Epsilon || to.LengthSquared() < Epsilon * Epsilon) return 0f;
        float cross = Vec3.Cross(from, to).Length();
        return MathF.Atan2(cross, Vec3.Dot(from, to)) * Rad2Deg;
    }

    /// <summary>
    /// The angle in degrees (−180..180) from one direction to another, positive when the turn
    /// goes the positive way about axis: SignedAngle(+z, +x, +y) is +90.
    /// </summary>
    public static float SignedAngle(Vec3 from, Vec3 to, Vec3 axis)
    {
        float angle = Angle(from, to);
        return Vec3.Dot(axis, Vec3.Cross(from, to)) < 0f ? -angle : angle;
    }

    /// <summary>v with its component along normal removed (normal need not be unit; zero leaves v).</summary>
    public static Vec3 ProjectOnPlane(Vec3 v, Vec3 normal)
    {
        float n2 = normal.LengthSquared();
        if (n2 < Epsilon * Epsilon) return v;
        return v - normal * (Vec3.Dot(v, normal) / n2);
    }

    /// <summary>v projected onto the line along onto (zero onto gives zero).</summary>
    public static Vec3 Project(Vec3 v, Vec3 onto)
    {
        float n2 = onto.LengthSquared();
        if (n2 < Epsilon * Epsilon) return Vec3.Zero;
        return onto * (Vec3.Dot(v, onto) / n2);
    }

    /// <summary>direction mirrored off a surface with the given unit normal.</summary>
    public static Vec3 Reflect(Vec3 direction, Vec3 normal) => direction - 2f * Vec3.Dot(direction, normal) * normal;

    /// <summary>v shortened to maxLength when it is longer.</summary>
    public static Vec3 ClampMagnitude(Vec3 v, float maxLength)
    {
        float l2 = v.LengthSquared();
        if (l2 <= maxLength * maxLength) return v;
        return v * (maxLength / MathF.Sqrt(l2));
    }
}
