/*
 * Answers bounds, ray and sphere queries straight from Size, Center and the object's current
 * transform, and builds the matching Jitter2 box for the physics engine. The ray and sphere tests
 * carry the query into the box's unrotated frame, centred on zero, where per-axis comparisons
 * suffice. The queries cache nothing; only a changed Size calls ShapeChanged.
 */
using Jitter2.Collision.Shapes;

namespace Loom;

/// <summary>A box of <see cref="Size"/> (object units) around <see cref="Collider.Center"/>, turning with the object.</summary>
public sealed class BoxCollider : Collider
{
    Vec3 _size = Vec3.One;

    /// <summary>Full edge lengths along the object's axes, in object units (scaled by the object's scale).</summary>
    [Authored]
    public Vec3 Size
    {
        get => _size;
        set { if (_size != value) { _size = value; ShapeChanged(); } }
    }

    /// <summary>Half edge lengths in world units.</summary>
    public Vec3 WorldHalfExtents => Vec3.Abs(Size * Transform.LossyScale) * 0.5f;

    public override Bounds WorldBounds
    {
        get
        {
            var t = Transform;
            var half = Size * 0.5f;
            var b = new Bounds(t.TransformPoint(Center), Vec3.Zero);
            for (var i = 0; i < 8; i++)
            {
                // Bits 0, 1 and 2 of i pick the sign on x, y and z: i = 5 gives (+x, −y, +z).
                var corner = Center + new Vec3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
                b.Encapsulate(t.TransformPoint(corner));
            }
            return b;
        }
    }

    public override bool Raycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        var t = Transform;
        // Into the box's own frame, where it is axis aligned around Center with extents scaled.
        var half = WorldHalfExtents;
        var rot = t.Rotation;
        // Undoes rotation only; scale is already in half, so dist stays in world units and
        // compares with maxDistance.
        var inv = Quat.Inverse(rot);
        var center = t.TransformPoint(Center);
        var o = Vec3.Transform(ray.Origin - center, inv);
        var d = Vec3.Transform(ray.Direction, inv);
        var box = new Bounds(Vec3.Zero, half * 2);
        hit = default;
        if (!box.IntersectRay(new Ray(o, d), out var dist) || dist > maxDistance) return false;
        var local = o + d * dist;
        Vec3 n;
        // Dividing by the half extents makes the face that was hit the axis nearest ±1: half (2,
        // 1, 1) and local (2, 0.5, 0) give (1, 0.5, 0), so x. A flat axis counts as 0, avoiding
        // division by zero.
        var rel = new Vec3(half.X > 0 ? local.X / half.X : 0, half.Y > 0 ? local.Y / half.Y : 0, half.Z > 0 ? local.Z / half.Z : 0);
        var ax = Vec3.Abs(rel);
        // A ray starting inside enters through no face, so its normal points back along the ray.
        if (dist == 0 && box.Contains(o)) n = -d;
        else if (ax.X >= ax.Y && ax.X >= ax.Z) n = new Vec3(MathF.Sign(rel.X), 0, 0);
        else if (ax.Y >= ax.Z) n = new Vec3(0, MathF.Sign(rel.Y), 0);
        else n = new Vec3(0, 0, MathF.Sign(rel.Z));
        hit = new RaycastHit { Point = ray.GetPoint(dist), Normal = Vec3.Transform(n, rot), Distance = dist, Collider = this };
        return true;
    }

    public override bool OverlapsSphere(Vec3 c, float radius)
    {
        var t = Transform;
        var half = WorldHalfExtents;
        var local = Vec3.Transform(c - t.TransformPoint(Center), Quat.Inverse(t.Rotation));
        // A centre inside the box clamps to itself, giving distance 0 and an overlap.
        var closest = Vec3.Clamp(local, -half, half);
        return Vec3.DistanceSquared(closest, local) <= radius * radius;
    }

    internal override RigidBodyShape CreatePrimitive(Vec3 scale) =>
        new BoxShape(Vec3.Max(Vec3.Abs(Size * scale), new Vec3(MinSize)).ToJ());
}
