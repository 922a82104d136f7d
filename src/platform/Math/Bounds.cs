namespace Loom;

/// <summary>An axis-aligned box in world units, stored as centre and full size.</summary>
public struct Bounds : IEquatable<Bounds>
{
    /// <summary>Centre of the box.</summary>
    public Vec3 Center;
    /// <summary>Full edge lengths along x, y and z.</summary>
    public Vec3 Size;

    public Bounds(Vec3 center, Vec3 size)
    {
        Center = center;
        Size = size;
    }

    /// <summary>The box spanning the two corners (in any order).</summary>
    public static Bounds FromMinMax(Vec3 min, Vec3 max)
    {
        var lo = Vec3.Min(min, max);
        var hi = Vec3.Max(min, max);
        return new Bounds((lo + hi) * 0.5f, hi - lo);
    }

    /// <summary>Half the size.</summary>
    public Vec3 Extents
    {
        readonly get => Size * 0.5f;
        set => Size = value * 2f;
    }

    /// <summary>The corner with the smallest coordinates.</summary>
    public readonly Vec3 Min => Center - Extents;

    /// <summary>The corner with the largest coordinates.</summary>
    public readonly Vec3 Max => Center + Extents;

    /// <summary>Whether the point lies inside or on the surface.</summary>
    public readonly bool Contains(Vec3 point)
    {
        Vec3 lo = Min, hi = Max;
        return point.X >= lo.X && point.X <= hi.X
            && point.Y >= lo.Y && point.Y <= hi.Y
            && point.Z >= lo.Z && point.Z <= hi.Z;
    }

    /// <summary>Whether the two boxes overlap or touch.</summary>
    public readonly bool Intersects(Bounds other)
    {
        Vec3 aLo = Min, aHi = Max, bLo = other.Min, bHi = other.Max;
        return aLo.X <= bHi.X && aHi.X >= bLo.X
            && aLo.Y <= bHi.Y && aHi.Y >= bLo.Y
            && aLo.Z <= bHi.Z && aHi.Z >= bLo.Z;
    }

    /// <summary>Grows the box to include the point.</summary>
    public void Encapsulate(Vec3 point) => this = FromMinMax(Vec3.Min(Min, point), Vec3.Max(Max, point));

    /// <summary>Grows the box to include another box.</summary>
    public void Encapsulate(Bounds other) =>
        this = FromMinMax(Vec3.Min(Min, other.Min), Vec3.Max(Max, other.Max));

    /// <summary>
    /// Whether the ray meets the box; distance is how far along the ray it enters (0 when the
    /// origin is already inside). A box wholly behind the origin is not hit.
    /// </summary>
    public readonly bool IntersectRay(Ray ray, out float distance)
    {
        distance = 0f;
        Vec3 lo = Min, hi = Max;
        float tNear = float.NegativeInfinity, tFar = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = ray.Origin[axis], d = ray.Direction[axis];
            float a = lo[axis], b = hi[axis];
            if (d == 0f)
            {
                if (o < a || o > b) return false;
                continue;
            }
            float t1 = (a - o) / d, t2 = (b - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tNear) tNear = t1;
            if (t2 < tFar) tFar = t2;
            if (tNear > tFar) return false;
        }
        if (tFar < 0f) return false;
        distance = tNear > 0f ? tNear : 0f;
        return true;
    }

    public static bool operator ==(Bounds a, Bounds b) => a.Center == b.Center && a.Size == b.Size;
    public static bool operator !=(Bounds a, Bounds b) => !(a == b);
    public readonly bool Equals(Bounds other) => this == other;
    public override readonly bool Equals(object? obj) => obj is Bounds other && this == other;
    public override readonly int GetHashCode() => HashCode.Combine(Center, Size);
    public override readonly string ToString() => $"Bounds(center {Center}, size {Size})";
}
