namespace Loom;

/// <summary>A sphere of <see cref="Radius"/> (object units, scaled by the largest axis) around <see cref="Collider.Center"/>.</summary>
public sealed class SphereCollider : Collider
{
    [Authored] public float Radius { get; set; } = 0.5f;

    public float WorldRadius
    {
        get { var s = Vec3.Abs(Transform.LossyScale); return Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)); }
    }

    public override Bounds WorldBounds => new(Transform.TransformPoint(Center), new Vec3(WorldRadius * 2));

    public override bool Raycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var c = Transform.TransformPoint(Center);
        var r = WorldRadius;
        var oc = ray.Origin - c;
        var b = Vec3.Dot(oc, ray.Direction);
        var cc = Vec3.Dot(oc, oc) - r * r;
        var disc = b * b - cc;
        if (disc < 0) return false;
        var sq = MathF.Sqrt(disc);
        var dist = -b - sq;
        if (dist < 0) dist = cc <= 0 ? 0 : -b + sq;
        if (dist < 0 || dist > maxDistance) return false;
        var p = ray.GetPoint(dist);
        var n = p - c;
        hit = new RaycastHit { Point = p, Normal = n.LengthSquared() > 0 ? Vec3.Normalize(n) : -ray.Direction, Distance = dist, Collider = this };
        return true;
    }

    public override bool OverlapsSphere(Vec3 center, float radius)
    {
        var r = WorldRadius + radius;
        return Vec3.DistanceSquared(center, Transform.TransformPoint(Center)) <= r * r;
    }
}
