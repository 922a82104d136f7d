using Loom;

namespace Tandemo;

/// <summary>
/// How far an upright capsule (a segment swept by a radius) overlaps a collider, and the way out: the
/// contact normal points from the collider toward the capsule; the depth is positive when they overlap
/// and the gap (negative) when they do not.
/// </summary>
internal static class CapsuleContact
{
    const float Eps = 1e-6f;

    /// <summary>False for collider kinds it cannot measure.</summary>
    public static bool Measure(Collider collider, Vec3 a, Vec3 b, float radius, out Vec3 normal, out float depth)
    {
        switch (collider)
        {
            case SphereCollider sphere:
            {
                var c = sphere.WorldCenter;
                return Separate(ClosestOnSegment(a, b, c), c, radius + sphere.WorldRadius, out normal, out depth);
            }
            case CapsuleCollider capsule:
            {
                var (a2, b2) = capsule.WorldSegment;
                ClosestBetweenSegments(a, b, a2, b2, out var c1, out var c2);
                return Separate(c1, c2, radius + capsule.WorldSize.radius, out normal, out depth);
            }
            case BoxCollider box:
                return AgainstBox(box, a, b, radius, out normal, out depth);
            default:
                normal = Vec3.UnitY;
                depth = float.NegativeInfinity;
                return false;
        }
    }

    static bool Separate(Vec3 ours, Vec3 theirs, float reach, out Vec3 normal, out float depth)
    {
        var diff = ours - theirs;
        var d = diff.Length();
        normal = d > Eps ? diff / d : Vec3.UnitY;
        depth = reach - d;
        return true;
    }

    static bool AgainstBox(BoxCollider box, Vec3 a, Vec3 b, float radius, out Vec3 normal, out float depth)
    {
        var center = box.WorldCenter;
        var rotation = box.Transform.Rotation;
        var inverse = Quat.Conjugate(rotation);
        var half = box.WorldHalfExtents;
        var la = Vec3.Transform(a - center, inverse);
        var lb = Vec3.Transform(b - center, inverse);
        // Alternate between the nearest box point to the segment and the nearest segment point to the box:
        // both sets are convex, so this settles on the closest pair.
        var t = 0.5f;
        for (var i = 0; i < 8; i++)
        {
            var p = Vec3.Clamp(Vec3.Lerp(la, lb, t), -half, half);
            t = ClosestParameter(la, lb, p);
        }
        var q = Vec3.Lerp(la, lb, t);
        var onBox = Vec3.Clamp(q, -half, half);
        var diff = q - onBox;
        var d = diff.Length();
        Vec3 local;
        if (d > Eps)
        {
            local = diff / d;
            depth = radius - d;
        }
        else
        {
            // The segment reaches inside the box: leave through the nearest face.
            var gap = half - Vec3.Abs(q);
            if (gap.X <= gap.Y && gap.X <= gap.Z) { local = new Vec3(q.X < 0 ? -1 : 1, 0, 0); depth = radius + gap.X; }
            else if (gap.Y <= gap.Z) { local = new Vec3(0, q.Y < 0 ? -1 : 1, 0); depth = radius + gap.Y; }
            else { local = new Vec3(0, 0, q.Z < 0 ? -1 : 1); depth = radius + gap.Z; }
        }
        normal = Vec3.Transform(local, rotation);
        return true;
    }

    public static float ClosestParameter(Vec3 a, Vec3 b, Vec3 p)
    {
        var ab = b - a;
        var l2 = ab.LengthSquared();
        return l2 > Eps ? Mathx.Clamp01(Vec3.Dot(p - a, ab) / l2) : 0f;
    }

    public static Vec3 ClosestOnSegment(Vec3 a, Vec3 b, Vec3 p) => Vec3.Lerp(a, b, ClosestParameter(a, b, p));

    /// <summary>The closest points c1 on [p1, q1] and c2 on [p2, q2].</summary>
    public static void ClosestBetweenSegments(Vec3 p1, Vec3 q1, Vec3 p2, Vec3 q2, out Vec3 c1, out Vec3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = Vec3.Dot(d1, d1);
        var e = Vec3.Dot(d2, d2);
        var f = Vec3.Dot(d2, r);
        float s, t;
        if (a <= Eps && e <= Eps) { s = 0f; t = 0f; }
        else if (a <= Eps) { s = 0f; t = Mathx.Clamp01(f / e); }
        else
        {
            var c = Vec3.Dot(d1, r);
            if (e <= Eps) { t = 0f; s = Mathx.Clamp01(-c / a); }
            else
            {
                var bb = Vec3.Dot(d1, d2);
                var denominator = a * e - bb * bb;
                s = denominator > Eps ? Mathx.Clamp01((bb * f - c * e) / denominator) : 0f;
                t = (bb * s + f) / e;
                if (t < 0f) { t = 0f; s = Mathx.Clamp01(-c / a); }
                else if (t > 1f) { t = 1f; s = Mathx.Clamp01((bb - c) / a); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }
}
