/*
 * Builds primitive meshes in code and hands out one shared instance per shape, or per rounded
 * height for capsules. Get and Capsule look in a static cache and, on a miss, run a Build method
 * while holding Gate, so concurrent callers receive the same mesh. Each Build method fills a fresh
 * Builder, whose lists go to the Mesh constructor to be checked and measured. Corners may be
 * listed in either direction, because Tri orients each triangle by its vertex normals; wrong
 * normals would therefore also give wrong winding.
 */
namespace Loom;

public sealed partial class Mesh
{
    const int Segments = 24;
    /// <summary>
    /// Keep this even: BuildCapsule takes Stacks / 2 as the equator, and an odd value would split
    /// the capsule at a ring narrower than its full width.
    /// </summary>
    const int Stacks = 16;
    const int PlaneCells = 10;

    static readonly Mesh?[] Cache = new Mesh?[7];
    /// <summary>
    /// Keyed by height in twentieths of the diameter (40 is height 2); read and written only under
    /// Gate.
    /// </summary>
    static readonly Dictionary<int, Mesh> Capsules = new();
    static readonly object Gate = new();

    /// <summary>
    /// The shared mesh of a primitive shape, each fitting the unit box (-0.5..0.5 on its axes; the plane
    /// and the quad are flat). For <see cref="PrimitiveShape.Capsule"/> this is the capsule of height 2.
    /// </summary>
    public static Mesh Get(PrimitiveShape shape)
    {
        // Capsules are cached by height, so the switch below has no case for them.
        if (shape == PrimitiveShape.Capsule) return Capsule(2f);
        var i = (int)shape;
        if ((uint)i >= Cache.Length) throw new ArgumentOutOfRangeException(nameof(shape));
        // Once a slot is filled, callers skip the lock. On null, ??= tests the slot again under
        // Gate, so two threads that both miss still build one mesh.
        var m = Volatile.Read(ref Cache[i]);
        if (m != null) return m;
        lock (Gate)
        {
            return Cache[i] ??= shape switch
            {
                PrimitiveShape.Box => BuildBox(),
                PrimitiveShape.Sphere => BuildCapsule("Sphere", 0f),
                PrimitiveShape.Cylinder => BuildCylinder(),
                PrimitiveShape.Cone => BuildCone(),
                PrimitiveShape.Plane => BuildPlane(),
                PrimitiveShape.Quad => BuildQuad(),
                _ => throw new ArgumentOutOfRangeException(nameof(shape)),
            };
        }
    }

    /// <summary>
    /// A capsule along y of diameter 1 and total height <paramref name="heightOverDiameter"/> (at least 1;
    /// rounded to 0.05), so that a scale of its diameter keeps the ends round. Shared per rounded height.
    /// </summary>
    public static Mesh Capsule(float heightOverDiameter)
    {
        // NaN and infinities count as 1, and lower heights are raised to 1, where the straight
        // part vanishes. Rounding lets near-equal heights share a mesh: 1.27 × 20 = 25.4 gives key
        // 25, height 1.25.
        var key = (int)MathF.Round(MathF.Max(1f, float.IsFinite(heightOverDiameter) ? heightOverDiameter : 1f) * 20f);
        lock (Gate)
        {
            if (Capsules.TryGetValue(key, out var m)) return m;
            // The round ends together take up one diameter, so key 40 leaves 40 / 20 - 1 = 1 for
            // the straight part.
            m = BuildCapsule("Capsule", key / 20f - 1f);
            Capsules[key] = m;
            return m;
        }
    }

    sealed class Builder
    {
        public readonly List<Vec3> V = new();
        public readonly List<Vec3> N = new();
        public readonly List<Vec2> T = new();
        public readonly List<int> I = new();

        /// <summary>
        /// Appends to all three lists together, so that one index addresses position, normal and
        /// texture coordinate.
        /// </summary>
        public int Add(Vec3 v, Vec3 n, Vec2 uv)
        {
            V.Add(v); N.Add(n); T.Add(uv);
            return V.Count - 1;
        }

        /// <summary>Adds a triangle wound to face along its vertices' normals; drops degenerate ones.</summary>
        public void Tri(int a, int b, int c)
        {
            var cross = Vec3.Cross(V[b] - V[a], V[c] - V[a]);
            // Quads touching a pole have two corners at practically the same point, so one of
            // their triangles has almost no area and is dropped here.
            if (cross.LengthSquared() < 1e-12f) return;
            if (Vec3.Dot(cross, N[a] + N[b] + N[c]) < 0) (b, c) = (c, b);
            I.Add(a); I.Add(b); I.Add(c);
        }

        /// <summary>
        /// Corners must follow the perimeter, in either direction, because the quad is split along
        /// the diagonal from a to c.
        /// </summary>
        public void QuadTris(int a, int b, int c, int d) { Tri(a, b, c); Tri(a, c, d); }

        public Mesh Build(string name) => new(name, V.ToArray(), N.ToArray(), T.ToArray(), I.ToArray());
    }

    static Mesh BuildBox()
    {
        var b = new Builder();
        Span<Vec3> axes = stackalloc Vec3[] { Vec3.UnitX, -Vec3.UnitX, Vec3.UnitY, -Vec3.UnitY, Vec3.UnitZ, -Vec3.UnitZ };
        foreach (var n in axes)
        {
            // Picks an axis at right angles to n; a parallel one would make the cross product zero
            // and collapse the face.
            var u = MathF.Abs(n.Y) > 0.5f ? Vec3.UnitX : Vec3.UnitY;
            var v = Vec3.Cross(n, u);
            var c = n * 0.5f;
            var i0 = b.Add(c - u * 0.5f - v * 0.5f, n, new Vec2(0, 0));
            var i1 = b.Add(c + u * 0.5f - v * 0.5f, n, new Vec2(1, 0));
            var i2 = b.Add(c + u * 0.5f + v * 0.5f, n, new Vec2(1, 1));
            var i3 = b.Add(c - u * 0.5f + v * 0.5f, n, new Vec2(0, 1));
            b.QuadTris(i0, i1, i2, i3);
        }
        return b.Build("Box");
    }

    // A sphere of radius 0.5 whose upper and lower halves are pushed apart by `middle` (0: a sphere).
    static Mesh BuildCapsule(string name, float middle)
    {
        var b = new Builder();
        var half = Stacks / 2;
        var height = 1f + middle;
        var rows = new List<int>();
        for (var i = 0; i <= Stacks; i++)
        {
            // The equator ring appears twice for a capsule: once per half, with the straight band between.
            var copies = middle > 0 && i == half ? 2 : 1;
            for (var k = 0; k < copies; k++)
            {
                var phi = MathF.PI * i / Stacks;
                var upper = i < half || (i == half && k == 0);
                var shift = upper ? middle * 0.5f : -middle * 0.5f;
                rows.Add(b.V.Count);
                // The last vertex repeats the first one's position with u = 1 instead of 0;
                // sharing them would run the picture backward across the last segment.
                for (var j = 0; j <= Segments; j++)
                {
                    var theta = 2f * MathF.PI * j / Segments;
                    var n = new Vec3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                    var p = n * 0.5f + new Vec3(0, shift, 0);
                    b.Add(p, n, new Vec2((float)j / Segments, p.Y / height + 0.5f));
                }
            }
        }
        // Bounded by rows.Count rather than Stacks, because a capsule has one ring more than a
        // sphere.
        for (var r = 0; r + 1 < rows.Count; r++)
            for (var j = 0; j < Segments; j++)
            {
                int a = rows[r] + j, c = rows[r + 1] + j;
                b.QuadTris(a, a + 1, c + 1, c);
            }
        return b.Build(name);
    }

    static Mesh BuildCylinder()
    {
        var b = new Builder();
        for (var j = 0; j <= Segments; j++)
        {
            var theta = 2f * MathF.PI * j / Segments;
            var n = new Vec3(MathF.Cos(theta), 0, MathF.Sin(theta));
            b.Add(n * 0.5f + new Vec3(0, -0.5f, 0), n, new Vec2((float)j / Segments, 0));
            b.Add(n * 0.5f + new Vec3(0, 0.5f, 0), n, new Vec2((float)j / Segments, 1));
        }
        // Even indices are the bottom ring and odd ones the top, so segment 0 joins 0, 2, 3 and 1.
        for (var j = 0; j < Segments; j++) b.QuadTris(2 * j, 2 * j + 2, 2 * j + 3, 2 * j + 1);
        Cap(b, 0.5f, Vec3.UnitY);
        Cap(b, -0.5f, -Vec3.UnitY);
        return b.Build("Cylinder");
    }

    /// <summary>
    /// Closes an end with a fan around a centre vertex. The rim needs its own vertices, because the
    /// side's vertices at the same places carry other normals. Through Tri, n also decides which
    /// way the fan faces.
    /// </summary>
    static void Cap(Builder b, float y, Vec3 n)
    {
        var centre = b.Add(new Vec3(0, y, 0), n, new Vec2(0.5f, 0.5f));
        var first = b.V.Count;
        for (var j = 0; j <= Segments; j++)
        {
            var theta = 2f * MathF.PI * j / Segments;
            float x = MathF.Cos(theta), z = MathF.Sin(theta);
            b.Add(new Vec3(x * 0.5f, y, z * 0.5f), n, new Vec2(0.5f + x * 0.5f, 0.5f + z * 0.5f));
        }
        for (var j = 0; j < Segments; j++) b.Tri(centre, first + j, first + j + 1);
    }

    static Mesh BuildCone()
    {
        var b = new Builder();
        for (var j = 0; j < Segments; j++)
        {
            float t0 = 2f * MathF.PI * j / Segments, t1 = 2f * MathF.PI * (j + 1) / Segments, tm = (t0 + t1) * 0.5f;
            var n0 = SideNormal(t0);
            var n1 = SideNormal(t1);
            var a = b.Add(new Vec3(MathF.Cos(t0) * 0.5f, -0.5f, MathF.Sin(t0) * 0.5f), n0, new Vec2((float)j / Segments, 0));
            var c = b.Add(new Vec3(MathF.Cos(t1) * 0.5f, -0.5f, MathF.Sin(t1) * 0.5f), n1, new Vec2((float)(j + 1) / Segments, 0));
            // No single normal suits the whole side at the tip, so each segment adds its own tip
            // vertex with the normal of its middle angle.
            var tip = b.Add(new Vec3(0, 0.5f, 0), SideNormal(tm), new Vec2((j + 0.5f) / Segments, 1));
            b.Tri(a, c, tip);
        }
        Cap(b, -0.5f, -Vec3.UnitY);
        return b.Build("Cone");

        // Radius 0.5 over height 1: the side leans so its normal is (cos, 0.5, sin), normalized.
        static Vec3 SideNormal(float theta) => Vec3.Normalize(new Vec3(MathF.Cos(theta), 0.5f, MathF.Sin(theta)));
    }

    static Mesh BuildPlane()
    {
        var b = new Builder();
        for (var i = 0; i <= PlaneCells; i++)
            for (var j = 0; j <= PlaneCells; j++)
            {
                float u = (float)j / PlaneCells, v = (float)i / PlaneCells;
                b.Add(new Vec3(u - 0.5f, 0, v - 0.5f), Vec3.UnitY, new Vec2(u, v));
            }
        var row = PlaneCells + 1;
        for (var i = 0; i < PlaneCells; i++)
            for (var j = 0; j < PlaneCells; j++)
            {
                // Vertices lie row by row, 11 to a row: cell i = 1, j = 2 gives a = 13 and corners
                // 13, 14, 25, 24.
                var a = i * row + j;
                b.QuadTris(a, a + 1, a + row + 1, a + row);
            }
        return b.Build("Plane");
    }

    static Mesh BuildQuad()
    {
        var b = new Builder();
        var n = -Vec3.UnitZ;
        var i0 = b.Add(new Vec3(-0.5f, -0.5f, 0), n, new Vec2(0, 0));
        var i1 = b.Add(new Vec3(0.5f, -0.5f, 0), n, new Vec2(1, 0));
        var i2 = b.Add(new Vec3(0.5f, 0.5f, 0), n, new Vec2(1, 1));
        var i3 = b.Add(new Vec3(-0.5f, 0.5f, 0), n, new Vec2(0, 1));
        // In this order the cross product points to +z, against n, so Tri swaps two corners of
        // each triangle and the quad faces -z.
        b.QuadTris(i0, i1, i2, i3);
        return b.Build("Quad");
    }
}
