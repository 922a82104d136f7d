/*
 * Describes a capsule by radius, length and axis, answers ray, sphere and bounds queries on it
 * with closed-form maths, and builds the Jitter shape for the simulation. Size turns the authored
 * numbers into scaled ones for both uses. The queries go through WorldSize and WorldSegment, which
 * read the transform on every call, whereas the Jitter primitive keeps the scale it was built
 * with. Setters therefore call ShapeChanged, and only on a real change, to have a registered
 * collider rebuilt.
 */
using Jitter2.Collision.Shapes;

namespace Loom;

/// <summary>
/// A capsule around <see cref="Collider.Center"/>: a cylinder with half-sphere ends, <see cref="Height"/>
/// long overall (ends included) along <see cref="Direction"/>, of <see cref="Radius"/>.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    float _radius = 0.5f, _height = 2f;
    CapsuleDirection _direction = CapsuleDirection.Y;

    /// <summary>Radius in object units; the larger of the two cross axes of the object's scale applies.</summary>
    [Authored]
    public float Radius
    {
        get => _radius;
        set { if (_radius != value) { _radius = value; ShapeChanged(); } }
    }

    /// <summary>Length from tip to tip in object units, scaled along <see cref="Direction"/>; never less than two radii.</summary>
    [Authored]
    public float Height
    {
        get => _height;
        set { if (_height != value) { _height = value; ShapeChanged(); } }
    }

    /// <summary>The object axis the capsule runs along.</summary>
    [Authored]
    public CapsuleDirection Direction
    {
        get => _direction;
        set { if (_direction != value) { _direction = value; ShapeChanged(); } }
    }

    /// <summary>World radius and half the length of the straight part, for the object's current scale.</summary>
    public (float radius, float halfSegment) WorldSize => Size(Transform.LossyScale);

    (float radius, float halfSegment) Size(Vec3 scale)
    {
        // A mirrored object has negative scale; only its magnitude may reach the sizes.
        scale = Vec3.Abs(scale);
        var (along, a, b) = _direction switch
        {
            CapsuleDirection.X => (scale.X, scale.Y, scale.Z),
            CapsuleDirection.Z => (scale.Z, scale.X, scale.Y),
            _ => (scale.Y, scale.X, scale.Z),
        };
        var r = MathF.Abs(_radius) * MathF.Max(a, b);
        // The length is held to at least two radii, so the straight part never goes negative and a
        // short capsule becomes a sphere. With radius 0.5, height 2, axis Y and scale (1, 2, 3), r
        // is 1.5, h is max(4, 3) = 4 and the half segment is 0.5.
        var h = MathF.Max(MathF.Abs(_height) * along, 2 * r);
        return (r, h * 0.5f - r);
    }

    Vec3 LocalAxis => _direction switch { CapsuleDirection.X => Vec3.UnitX, CapsuleDirection.Z => Vec3.UnitZ, _ => Vec3.UnitY };

    /// <summary>The two centres of the end spheres in world space.</summary>
    public (Vec3 a, Vec3 b) WorldSegment
    {
        get
        {
            var (_, half) = WorldSize;
            var c = Transform.TransformPoint(Center);
            // Only the rotation is applied here, because half already includes the scale.
            var axis = Vec3.Transform(LocalAxis, Transform.Rotation) * half;
            return (c - axis, c + axis);
        }
    }

    public override Bounds WorldBounds
    {
        get
        {
            var (a, b) = WorldSegment;
            var r = new Vec3(WorldSize.radius);
            return Bounds.FromMinMax(Vec3.Min(a, b) - r, Vec3.Max(a, b) + r);
        }
    }

    public override bool Raycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var (a, b) = WorldSegment;
        var r = WorldSize.radius;
        // Handling a start inside first lets the code below look at the nearer root alone.
        if (DistanceToSegmentSquared(ray.Origin, a, b) <= r * r)
        {
            hit = new RaycastHit { Point = ray.Origin, Normal = -ray.Direction, Distance = 0, Collider = this };
            return maxDistance >= 0;
        }
        var best = float.MaxValue;
        var normal = Vec3.Zero;
        // The straight part: an infinite cylinder about the segment, clipped to it.
        var axis = b - a;
        var len = axis.Length();
        if (len > 1e-7f)
        {
            var u = axis / len;
            // Dropping the parts along the axis leaves a ray against a circle. qb is half the
            // usual linear term, hence no factor 4 in disc.
            var d = ray.Direction - Vec3.Dot(ray.Direction, u) * u;
            var o = ray.Origin - a - Vec3.Dot(ray.Origin - a, u) * u;
            var qa = Vec3.Dot(d, d);
            var qb = Vec3.Dot(o, d);
            var qc = Vec3.Dot(o, o) - r * r;
            var disc = qb * qb - qa * qc;
            // A ray parallel to the axis has qa near zero and can't be divided by; the end spheres
            // decide it.
            if (qa > 1e-12f && disc >= 0)
            {
                var t = (-qb - MathF.Sqrt(disc)) / qa;
                var along = Vec3.Dot(ray.GetPoint(t) - a, u);
                // Hits past either end of the segment belong to the spheres.
                if (t >= 0 && along >= 0 && along <= len)
                {
                    best = t;
                    var p = ray.GetPoint(t);
                    normal = Vec3.Normalize(p - (a + u * along));
                }
            }
        }
        foreach (var c in (ReadOnlySpan<Vec3>)[a, b])
        {
            var oc = ray.Origin - c;
            // The squared length of the direction is left out of this quadratic, so distances are
            // right only for a unit direction.
            var qb = Vec3.Dot(oc, ray.Direction);
            var qc = Vec3.Dot(oc, oc) - r * r;
            var disc = qb * qb - qc;
            if (disc < 0) continue;
            var t = -qb - MathF.Sqrt(disc);
            if (t >= 0 && t < best) { best = t; normal = Vec3.Normalize(ray.GetPoint(t) - c); }
        }
        // The second test matters when maxDistance is itself float.MaxValue, which a miss would
        // not exceed.
        if (best > maxDistance || best == float.MaxValue) return false;
        hit = new RaycastHit { Point = ray.GetPoint(best), Normal = normal, Distance = best, Collider = this };
        return true;
    }

    public override bool OverlapsSphere(Vec3 center, float radius)
    {
        var (a, b) = WorldSegment;
        var r = WorldSize.radius + radius;
        return DistanceToSegmentSquared(center, a, b) <= r * r;
    }

    static float DistanceToSegmentSquared(Vec3 p, Vec3 a, Vec3 b)
    {
        var ab = b - a;
        var l2 = ab.LengthSquared();
        // A zero-length segment takes t = 0, which avoids 0/0 and measures to the single centre.
        var t = l2 > 0 ? Math.Clamp(Vec3.Dot(p - a, ab) / l2, 0f, 1f) : 0f;
        return Vec3.DistanceSquared(p, a + ab * t);
    }

    /// <summary>
    /// Each turn carries Jitter's +y onto the chosen axis: -90 degrees about z gives +x, 90 degrees
    /// about x gives +z.
    /// </summary>
    internal override Quat PrimitiveRotation => _direction switch
    {
        CapsuleDirection.X => Quat.CreateFromAxisAngle(Vec3.UnitZ, -MathF.PI / 2),
        CapsuleDirection.Z => Quat.CreateFromAxisAngle(Vec3.UnitX, MathF.PI / 2),
        _ => Quat.Identity,
    };

    internal override RigidBodyShape CreatePrimitive(Vec3 scale)
    {
        var (r, half) = Size(scale);
        // CapsuleShape takes the length of the straight part, not tip to tip. The radius floor
        // keeps a zero scale from producing an empty shape.
        return new CapsuleShape(MathF.Max(r, MinSize), MathF.Max(2 * half, 0f));
    }
}
