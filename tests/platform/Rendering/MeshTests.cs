/*
 * Checks the primitive meshes and the bounds that mesh and line renderers report. xUnit builds a
 * new instance for each test case, so each starts with its own engine and empty scene. The first
 * test judges raw mesh data by geometry alone; the others build an object, set its transform and
 * component fields, and read the bounds straight back without running a frame.
 */
using Loom;

namespace Loom.Tests.Rendering;

public sealed class MeshTests : IDisposable
{
    readonly Engine _engine = new();

    public MeshTests() => _engine.Scenes.CreateEmpty("Test");
    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Full size of each unscaled primitive. A capsule is 2 tall because half-spheres of radius 0.5
    /// cap a cylinder 1 high; Plane is flat in Y and Quad in Z.
    /// </summary>
    public static TheoryData<PrimitiveShape, float, float, float> Extents => new()
    {
        { PrimitiveShape.Box, 1, 1, 1 },
        { PrimitiveShape.Sphere, 1, 1, 1 },
        { PrimitiveShape.Cylinder, 1, 1, 1 },
        { PrimitiveShape.Cone, 1, 1, 1 },
        { PrimitiveShape.Capsule, 1, 2, 1 },
        { PrimitiveShape.Plane, 1, 0, 1 },
        { PrimitiveShape.Quad, 1, 1, 0 },
    };

    [Theory]
    [MemberData(nameof(Extents))]
    public void Primitives_are_closed_outward_facing_and_sized_as_documented(PrimitiveShape shape, float x, float y, float z)
    {
        var mesh = Mesh.Get(shape);
        Assert.Same(mesh, Mesh.Get(shape));
        Assert.Equal(new Vec3(x, y, z), mesh.Bounds.Size);
        Assert.Equal(Vec3.Zero, mesh.Bounds.Center);
        Assert.True(mesh.TriangleCount >= 2);
        foreach (var n in mesh.Normals) Assert.Equal(1f, n.Length(), 4);
        var idx = mesh.Indices;
        for (var t = 0; t < idx.Length; t += 3)
        {
            Vec3 a = mesh.Vertices[idx[t]], b = mesh.Vertices[idx[t + 1]], c = mesh.Vertices[idx[t + 2]];
            // The winding order sets the sign of this cross product, so a triangle wound the wrong
            // way gives a negative dot with its vertex normals. Their sum stays unnormalised
            // because only the sign matters.
            var face = Vec3.Cross(b - a, c - a);
            var normal = mesh.Normals[idx[t]] + mesh.Normals[idx[t + 1]] + mesh.Normals[idx[t + 2]];
            Assert.True(Vec3.Dot(face, normal) > 0, $"{shape} triangle {t / 3} faces inward");
            // Plane and Quad pass through the origin, so this dot product would be 0 for them.
            if (shape is not (PrimitiveShape.Plane or PrimitiveShape.Quad))
                Assert.True(Vec3.Dot(face, (a + b + c) / 3f) > 0, $"{shape} triangle {t / 3} faces the centre");
        }
        if (shape is PrimitiveShape.Box or PrimitiveShape.Sphere or PrimitiveShape.Cylinder or PrimitiveShape.Capsule or PrimitiveShape.Cone)
        {
            // Closed: the surface's signed volume is positive and close to the solid's.
            var volume = 0f;
            // Each triangle spans a tetrahedron with the origin, of signed volume a·(b×c)/6; over
            // a closed surface these add up to the enclosed volume.
            for (var t = 0; t < idx.Length; t += 3)
                volume += Vec3.Dot(mesh.Vertices[idx[t]], Vec3.Cross(mesh.Vertices[idx[t + 1]], mesh.Vertices[idx[t + 2]])) / 6f;
            // Volumes for diameter 1: the cone is a third of the cylinder, and the capsule is
            // cylinder plus sphere, 0.785 + 0.524 ≈ 1.309. Flat facets cut inside a curved
            // surface, so the range allows 4% below but only 0.1% above.
            var expected = shape switch
            {
                PrimitiveShape.Box => 1f,
                PrimitiveShape.Sphere => MathF.PI / 6f,
                PrimitiveShape.Cylinder => MathF.PI / 4f,
                PrimitiveShape.Cone => MathF.PI / 12f,
                _ => MathF.PI / 4f * 1f + MathF.PI / 6f,
            };
            Assert.InRange(volume, expected * 0.96f, expected * 1.001f);
        }
    }

    [Fact]
    public void A_mesh_filters_size_stretches_the_primitive_and_keeps_capsule_ends_round()
    {
        var o = new SceneObject("Pillar");
        o.Transform.Position = new Vec3(10, 0, 0);
        o.Transform.LocalScale = new Vec3(2, 2, 2);
        var filter = o.AddComponent<MeshFilter>();
        var renderer = o.AddComponent<MeshRenderer>();
        filter.Shape = PrimitiveShape.Cylinder;
        filter.Size = new Vec3(1, 3, 1);
        Assert.Equal(new Vec3(2, 6, 2), renderer.WorldBounds.Size);
        Assert.Equal(new Vec3(10, 0, 0), renderer.WorldBounds.Center);

        filter.Shape = PrimitiveShape.Capsule;
        // Size is the overall extent, not a factor on the 2-tall primitive: 0.5 × 2 × 0.5 times
        // the object's scale of 2 gives 1 × 4 × 1. The filter reaches it with a 1 × 4 × 1 mesh
        // scaled by 0.5.
        filter.Size = new Vec3(0.5f, 2f, 0.5f);
        Assert.Equal(new Vec3(1, 4, 1), renderer.WorldBounds.Size, new Vec3Comparer());
        Assert.Equal(new Vec3(0.5f), filter.MeshScale, new Vec3Comparer()); // uniform: the mesh itself is 4 diameters tall
        Assert.Equal(new Vec3(1, 4, 1), filter.Mesh.Bounds.Size, new Vec3Comparer());
    }

    [Fact]
    public void A_rotated_objects_bounds_enclose_its_turned_box()
    {
        var o = new SceneObject("Tilted");
        o.AddComponent<MeshFilter>();
        var r = o.AddComponent<MeshRenderer>();
        o.Transform.EulerAngles = new Vec3(0, 45, 0);
        var s = r.WorldBounds.Size;
        // A unit square turned 45° spans cos 45° + sin 45° = √2 on X and Z; Y is the turning axis
        // and keeps 1.
        Assert.Equal(MathF.Sqrt(2), s.X, 4);
        Assert.Equal(1f, s.Y, 4);
        Assert.Equal(MathF.Sqrt(2), s.Z, 4);
    }

    [Fact]
    public void A_line_keeps_its_points_when_it_grows_and_bounds_them_in_world_space()
    {
        var o = new SceneObject("Trail");
        o.Transform.Position = new Vec3(5, 0, 0);
        var line = o.AddComponent<LineRenderer>();
        line.Width = 0.2f;
        for (var i = 0; i < 10; i++)
        {
            if (i >= line.PositionCount) line.PositionCount = i + 1;
            line.SetPosition(i, new Vec3(i, 0, 0));
        }
        Assert.Equal(10, line.PositionCount);
        Assert.Equal(new Vec3(3, 0, 0), line.GetPosition(3));
        // Points 0 to 9 centre on 4.5, and the object's own X of 5 must not count yet; with world
        // space off it does, giving 9.5.
        Assert.Equal(new Vec3(4.5f, 0, 0), line.WorldBounds.Center);

        line.UseWorldSpace = false; // the same points now hang off the object
        Assert.Equal(new Vec3(9.5f, 0, 0), line.WorldBounds.Center);
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(10, Vec3.Zero));
        line.PositionCount = 0;
        Assert.False(line.HasBounds);
    }

    sealed class Vec3Comparer : IEqualityComparer<Vec3>
    {
        /// <summary>
        /// Being within a tolerance gives no consistent hash, so all values share hash 0 and Equals
        /// decides.
        /// </summary>
        public bool Equals(Vec3 a, Vec3 b) => Vec3.Distance(a, b) < 1e-4f;
        public int GetHashCode(Vec3 v) => 0;
    }
}
