namespace Loom;

// Rotations. The world is y up, z forward, x right; a positive angle about an axis turns the
// other two axes the way +90° about +y turns +z into +x (and +90° about +x turns +z into −y,
// so a negative x angle pitches the nose up). Quaternions compose with System.Numerics'
// Hamilton product: (a * b) applied to v is a applied to (b applied to v).
public static partial class Mathx
{
    /// <summary>
    /// The rotation by Euler angles in degrees: z about the z axis first, then x about the x axis,
    /// then y about the y axis (all world axes), i.e. qy * qx * qz.
    /// </summary>
    public static Quat Euler(float x, float y, float z)
    {
        double hx = x * (Math.PI / 360.0), hy = y * (Math.PI / 360.0), hz = z * (Math.PI / 360.0);
        double sx = Math.Sin(hx), cx = Math.Cos(hx);
        double sy = Math.Sin(hy), cy = Math.Cos(hy);
        double sz = Math.Sin(hz), cz = Math.Cos(hz);
        // qy * qx * qz expanded, with qx = (sx,0,0,cx), qy = (0,sy,0,cy), qz = (0,0,sz,cz).
        return new Quat(
            (float)(cy * sx * cz + sy * cx * sz),
            (float)(sy * cx * cz - cy * sx * sz),
            (float)(cy * cx * sz - sy * sx * cz),
            (float)(cy * cx * cz + sy * sx * sz));
    }

    /// <inheritdoc cref="Euler(float, float, float)"/>
    public static Quat Euler(Vec3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>
    /// The Euler angles of q in degrees, each in 0..360, such that <see cref="Euler(Vec3)"/> gives
    /// the same rotation back. With the nose straight up or down (x at ±90°) y and z turn about the
    /// same line; z is then reported as 0.
    /// </summary>
    public static Vec3 ToEuler(Quat q)
    {
        double x = q.X, y = q.Y, z = q.Z, w = q.W;
        double n = x * x + y * y + z * z + w * w;
        if (n < 1e-12) return Vec3.Zero;
        double s = 2.0 / n;

        // Elements of the rotation matrix R = Ry·Rx·Rz (column vectors). Row 1 is
        // (cos x · sin z, cos x · cos z, −sin x), which gives the pitch accurately even near ±90°.
        double r10 = s * (x * y + w * z), r11 = 1.0 - s * (x * x + z * z), r12 = s * (y * z - w * x);
        double cosPitch = Math.Sqrt(r10 * r10 + r11 * r11);
        double pitch, yaw, roll;
        if (cosPitch > 1e-6)
        {
            pitch = Math.Atan2(-r12, cosPitch);
            yaw = Math.Atan2(s * (x * z + w * y), 1.0 - s * (x * x + y * y));   // r02, r22
            roll = Math.Atan2(r10, r11);
        }
        else
        {
            // Nose straight up or down: only y + z (or y − z) is defined; fold it all into y.
            pitch = r12 < 0 ? Math.PI / 2 : -Math.PI / 2;
            yaw = Math.Atan2(-s * (x * z - w * y), 1.0 - s * (y * y + z * z)); // −r20, r00
            roll = 0.0;
        }
        return new Vec3(WrapDegrees(pitch), WrapDegrees(yaw), WrapDegrees(roll));
    }

    static float WrapDegrees(double radians)
    {
        double d = radians * (180.0 / Math.PI) % 360.0;
        if (d < 0) d += 360.0;
        float f = (float)d;
        return f >= 360f ? 0f : f;
    }

    /// <summary>The rotation by angle degrees about axis (any length; a zero axis gives identity).</summary>
    public static Quat AngleAxis(float degrees, Vec3 axis)
    {
        float len = axis.Length();
        if (len < Epsilon) return Quat.Identity;
        return Quat.CreateFromAxisAngle(axis / len, degrees * Deg2Rad);
    }

    /// <summary>The angle in degrees (0..180) of the smallest rotation that turns a into b.</summary>
    public static float Angle(Quat a, Quat b)
    {
        Quat rel = Quat.Conjugate(a) * b;
        double v = Math.Sqrt((double)rel.X * rel.X + (double)rel.Y * rel.Y + (double)rel.Z * rel.Z);
        return (float)(2.0 * Math.Atan2(v, Math.Abs(rel.W)) * (180.0 / Math.PI));
    }

    /// <summary>
    /// Turns from toward to by at most maxDegrees along the shortest way, reaching to exactly
    /// when it is that close. A maxDegrees of 0 or less leaves from unchanged.
    /// </summary>
    public static Quat RotateTowards(Quat from, Quat to, float maxDegrees)
    {
        float angle = Angle(from, to);
        if (angle <= maxDegrees) return to;
        if (maxDegrees <= 0f) return from;
        return SlerpUnclamped(from, to, maxDegrees / angle);
    }

    /// <summary>Spherical interpolation the short way round; t clamped to 0..1.</summary>
    public static Quat Slerp(Quat a, Quat b, float t) => SlerpUnclamped(a, b, Clamp01(t));

    /// <summary>Spherical interpolation the short way round; the result is normalized.</summary>
    public static Quat SlerpUnclamped(Quat a, Quat b, float t) => Quat.Normalize(Quat.Slerp(a, b, t));

    /// <summary>v turned by q.</summary>
    public static Vec3 Rotate(Quat q, Vec3 v) => Vec3.Transform(v, q);

    /// <summary>The direction +z turned by q.</summary>
    public static Vec3 Forward(Quat q) => Vec3.Transform(Vec3.UnitZ, q);

    /// <summary>The direction +y turned by q.</summary>
    public static Vec3 Up(Quat q) => Vec3.Transform(Vec3.UnitY, q);

    /// <summary>The direction +x turned by q.</summary>
    public static Vec3 Right(Quat q) => Vec3.Transform(Vec3.UnitX, q);

    /// <summary>Look rotation with world up (+y) as the up hint.</summary>
    public static Quat LookRotation(Vec3 forward) => LookRotation(forward, Vec3.UnitY);

    /// <summary>
    /// The rotation that turns +z onto forward and +y as close to up as it can. A zero forward
    /// gives identity; an up parallel to forward gives the smallest turn from +z onto forward.
    /// </summary>
    public static Quat LookRotation(Vec3 forward, Vec3 up)
    {
        float flen = forward.Length();
        if (flen < Epsilon) return Quat.Identity;
        Vec3 f = forward / flen;
        Vec3 r = Vec3.Cross(up, f);
        float rlen = r.Length();
        if (rlen < Epsilon) return FromToRotation(Vec3.UnitZ, f);
        r /= rlen;
        Vec3 u = Vec3.Cross(f, r);
        return FromBasis(r, u, f);
    }

    // The rotation whose matrix has the orthonormal columns r (x), u (y), f (z).
    static Quat FromBasis(Vec3 r, Vec3 u, Vec3 f)
    {
        float trace = r.X + u.Y + f.Z;
        Quat q;
        if (trace > 0f)
        {
            float s = MathF.Sqrt(trace + 1f) * 2f;
            q = new Quat((u.Z - f.Y) / s, (f.X - r.Z) / s, (r.Y - u.X) / s, 0.25f * s);
        }
        else if (r.X > u.Y && r.X > f.Z)
        {
            float s = MathF.Sqrt(1f + r.X - u.Y - f.Z) * 2f;
            q = new Quat(0.25f * s, (u.X + r.Y) / s, (f.X + r.Z) / s, (u.Z - f.Y) / s);
        }
        else if (u.Y > f.Z)
        {
            float s = MathF.Sqrt(1f + u.Y - r.X - f.Z) * 2f;
            q = new Quat((u.X + r.Y) / s, 0.25f * s, (f.Y + u.Z) / s, (f.X - r.Z) / s);
        }
        else
        {
            float s = MathF.Sqrt(1f + f.Z - r.X - u.Y) * 2f;
            q = new Quat((f.X + r.Z) / s, (f.Y + u.Z) / s, 0.25f * s, (r.Y - u.X) / s);
        }
        return Quat.Normalize(q);
    }

    /// <summary>
    /// The smallest rotation that turns direction from onto direction to. For opposite directions
    /// it is a half turn about an axis perpendicular to from, the one nearest world up (so a
    /// horizontal direction flips about +y). A zero vector gives identity.
    /// </summary>
    public static Quat FromToRotation(Vec3 from, Vec3 to)
    {
        float fl = from.Length(), tl = to.Length();
        if (fl < Epsilon || tl < Epsilon) return Quat.Identity;
        Vec3 a = from / fl, b = to / tl;
        float d = Vec3.Dot(a, b);
        if (d >= 1f - 1e-6f) return Quat.Identity;
        if (d <= -1f + 1e-6f)
        {
            Vec3 axis = Vec3.UnitY - a * a.Y;
            if (axis.LengthSquared() < 1e-6f) axis = Vec3.UnitX - a * a.X;
            axis = Vec3.Normalize(axis);
            return new Quat(axis, 0f);
        }
        Vec3 c = Vec3.Cross(a, b);
        return Quat.Normalize(new Quat(c, 1f + d));
    }
}
