namespace Loom;

/// <summary>An infinite plane: the points p with dot(Normal, p) + Distance = 0.</summary>
public readonly struct Plane
{
    /// <summary>Unit normal; the side it points to is the positive side.</summary>
    public readonly Vec3 Normal;
    /// <summary>Signed distance from the world origin to the plane, measured against the normal.</summary>
    public readonly float Distance;

    /// <summary>The plane through point facing along normal (normalized here).</summary>
    public Plane(Vec3 normal, Vec3 point)
    {
        Normal = Vec3.Normalize(normal);
        Distance = -Vec3.Dot(Normal, point);
    }

    /// <summary>The plane with the given normal (normalized here) at distance from the origin.</summary>
    public Plane(Vec3 normal, float distance)
    {
        float len = normal.Length();
        Normal = normal / len;
        Distance = distance / len;
    }

    /// <summary>Signed distance in world units; positive on the side the normal points to.</summary>
    public float GetDistanceToPoint(Vec3 point) => Vec3.Dot(Normal, point) + Distance;

    /// <summary>Whether the point lies on the positive side.</summary>
    public bool GetSide(Vec3 point) => GetDistanceToPoint(point) > 0f;

    /// <summary>The point on the plane nearest to point.</summary>
    public Vec3 ClosestPointOnPlane(Vec3 point) => point - Normal * GetDistanceToPoint(point);

    /// <summary>
    /// Whether the ray crosses the plane ahead of its origin. enter is the distance along the
    /// ray to the crossing: negative when the plane lies behind, 0 when the ray runs parallel.
    /// </summary>
    public bool Raycast(Ray ray, out float enter)
    {
        float along = Vec3.Dot(ray.Direction, Normal);
        float dist = GetDistanceToPoint(ray.Origin);
        if (MathF.Abs(along) < Mathx.Epsilon)
        {
            enter = 0f;
            return false;
        }
        enter = -dist / along;
        return enter > 0f;
    }

    public override string ToString() => $"Plane(normal {Normal}, distance {Distance})";
}
