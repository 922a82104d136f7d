namespace Loom;

/// <summary>A half-line in world space: a start point and a unit direction.</summary>
public readonly struct Ray
{
    /// <summary>Start point, world space.</summary>
    public readonly Vec3 Origin;
    /// <summary>Unit direction (normalized by the constructor; zero stays zero).</summary>
    public readonly Vec3 Direction;

    public Ray(Vec3 origin, Vec3 direction)
    {
        Origin = origin;
        float len = direction.Length();
        Direction = len > 0f ? direction / len : Vec3.Zero;
    }

    /// <summary>The point distance units along the ray.</summary>
    public Vec3 GetPoint(float distance) => Origin + Direction * distance;

    public override string ToString() => $"Ray({Origin} -> {Direction})";
}
