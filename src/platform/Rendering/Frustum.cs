namespace Loom;

/// <summary>
/// The six planes of a camera's view volume in world space, normals pointing inward
/// (left, right, bottom, top, near, far).
/// </summary>
public struct Frustum
{
    public Plane Left, Right, Bottom, Top, Near, Far;

    /// <summary>The plane by index 0..5 in the order above.</summary>
    public readonly Plane this[int index] => index switch
    {
        0 => Left, 1 => Right, 2 => Bottom, 3 => Top, 4 => Near, 5 => Far,
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };

    /// <summary>Whether a world-space box is at least partly inside (conservative near the corners).</summary>
    public readonly bool Intersects(in Bounds bounds)
    {
        var c = bounds.Center;
        var e = bounds.Extents;
        return Inside(Left, c, e) && Inside(Right, c, e) && Inside(Bottom, c, e)
            && Inside(Top, c, e) && Inside(Near, c, e) && Inside(Far, c, e);
    }

    /// <summary>Whether a world point lies inside or on the volume.</summary>
    public readonly bool Contains(Vec3 p)
    {
        for (var i = 0; i < 6; i++) if (this[i].GetDistanceToPoint(p) < 0f) return false;
        return true;
    }

    static bool Inside(in Plane p, Vec3 c, Vec3 e)
    {
        var n = p.Normal;
        var r = e.X * MathF.Abs(n.X) + e.Y * MathF.Abs(n.Y) + e.Z * MathF.Abs(n.Z);
        return p.GetDistanceToPoint(c) >= -r;
    }
}
