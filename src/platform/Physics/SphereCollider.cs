/*
 * Answers ray, overlap and bounds queries by formula from the current transform, while
 * CreatePrimitive builds the physics shape from a scale passed in; both size the sphere alike, so
 * change them together.
 */
using Jitter2.Collision.Shapes;

namespace Loom;

/// <summary>A sphere of <see cref="Radius"/> (object units, scaled by the largest axis) around <see cref="Collider.Center"/>.</summary>
public sealed class SphereCollider : Collider
{
    float _radius = 0.5f;

    /// <summary>Radius in object units; the largest axis of the object's scale applies.</summary>
    [Authored]
    public float Radius
    {
        get => _radius;
        set { if (_radius != value) { _radius = value; ShapeChanged(); } }
    }

    /// <summary>Radius in world units.</summary>
    public float WorldRadius => MathF.Abs(Radius) * MaxAbs(Transform.LossyScale);

    public override Bounds WorldBounds => new(Transform.TransformPoint(Center), new Vec3(WorldRadius * 2));

    public override bool Raycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var c = Transform.TransformPoint(Center);
        var r = WorldRadius;
        var oc = ray.Origin - c;
        var b = Vec3.Dot(oc, ray.Direction);
        var cc = Vec3.Dot(oc, oc) - r * r;
        // Assumes a unit-length direction: from 3 units before the centre with radius 1, b = -3,
        // cc = 8, disc = 1, giving distance 2.
        var disc = b * b - cc;
        if (disc < 0) return false;
        var sq = MathF.Sqrt(disc);
        var dist = -b - sq;
        // An origin inside hits at 0; with the sphere behind, both roots are negative and the next
        // check rejects them.
        if (dist < 0) dist = cc <= 0 ? 0 : -b + sq;
        if (dist < 0 || dist > maxDistance) return false;
        var p = ray.GetPoint(dist);
        var n = p - c;
        // Starting inside or on the surface, the normal faces back along the ray.
        hit = new RaycastHit { Point = p, Normal = cc > 0 && n.LengthSquared() > 0 ? Vec3.Normalize(n) : -ray.Direction, Distance = dist, Collider = this };
        return true;
    }

    public override bool OverlapsSphere(Vec3 center, float radius)
    {
        var r = WorldRadius + radius;
        // Touching spheres count as overlapping.
        return Vec3.DistanceSquared(center, Transform.TransformPoint(Center)) <= r * r;
    }

    /// <summary>
    /// MinSize is the lower limit when radius or scale is zero.
    /// </summary>
    internal override RigidBodyShape CreatePrimitive(Vec3 scale) =>
        new SphereShape(MathF.Max(MathF.Abs(Radius) * MaxAbs(scale), MinSize));
}
