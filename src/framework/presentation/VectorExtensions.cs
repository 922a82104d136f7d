/*
 * Builds a new vector from the argument's components on each call, so the caller's vector stays
 * unchanged and a result that is not assigned is lost. Calls chain, and their order matters on the
 * same component: from X = 2, AddX(3).ScaleX(2) gives 10 but ScaleX(2).AddX(3) gives 7.
 */
namespace Tandemo;

/// <summary>Copies of a vector with one component replaced, added to or scaled.</summary>
public static class VectorExtensions
{
    public static Vec3 WithX(this Vec3 v, float x) => new(x, v.Y, v.Z);
    public static Vec3 WithY(this Vec3 v, float y) => new(v.X, y, v.Z);
    public static Vec3 WithZ(this Vec3 v, float z) => new(v.X, v.Y, z);
    public static Vec3 AddX(this Vec3 v, float x) => new(v.X + x, v.Y, v.Z);
    public static Vec3 AddY(this Vec3 v, float y) => new(v.X, v.Y + y, v.Z);
    public static Vec3 AddZ(this Vec3 v, float z) => new(v.X, v.Y, v.Z + z);
    /// <summary>
    /// A factor of 0 flattens this axis and -1 mirrors it.
    /// </summary>
    public static Vec3 ScaleX(this Vec3 v, float x) => new(v.X * x, v.Y, v.Z);
    public static Vec3 ScaleY(this Vec3 v, float y) => new(v.X, v.Y * y, v.Z);
    public static Vec3 ScaleZ(this Vec3 v, float z) => new(v.X, v.Y, v.Z * z);

    /// <summary>
    /// The receiver's type picks between these and the Vec3 overloads.
    /// </summary>
    public static Vec2 WithX(this Vec2 v, float x) => new(x, v.Y);
    public static Vec2 WithY(this Vec2 v, float y) => new(v.X, y);
    public static Vec2 AddX(this Vec2 v, float x) => new(v.X + x, v.Y);
    public static Vec2 AddY(this Vec2 v, float y) => new(v.X, v.Y + y);
    public static Vec2 ScaleX(this Vec2 v, float x) => new(v.X * x, v.Y);
    public static Vec2 ScaleY(this Vec2 v, float y) => new(v.X, v.Y * y);
}
