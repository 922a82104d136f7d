namespace Loom;

/// <summary>
/// Triangles in object space: positions, unit normals, texture coordinates (0..1, v up) and indices,
/// three per triangle, wound so that the cross product of (b - a) and (c - a) points out of the
/// surface. Generated primitives are made once per shape and shared (<see cref="Get"/>); treat their
/// arrays as read-only.
/// </summary>
public sealed partial class Mesh
{
    static int _ids;

    public Mesh(string name, Vec3[] vertices, Vec3[] normals, Vec2[] uvs, int[] indices)
    {
        if (normals.Length != vertices.Length || uvs.Length != vertices.Length)
            throw new ArgumentException($"mesh {name}: {vertices.Length} vertices but {normals.Length} normals and {uvs.Length} texture coordinates");
        if (indices.Length % 3 != 0) throw new ArgumentException($"mesh {name}: {indices.Length} indices is not a whole number of triangles");
        foreach (var i in indices)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"mesh {name}: index {i} outside {vertices.Length} vertices");
        Name = name;
        Vertices = vertices;
        Normals = normals;
        UVs = uvs;
        Indices = indices;
        Id = Interlocked.Increment(ref _ids);
        if (vertices.Length == 0) Bounds = default;
        else
        {
            Vec3 lo = vertices[0], hi = vertices[0];
            foreach (var v in vertices) { lo = Vec3.Min(lo, v); hi = Vec3.Max(hi, v); }
            Bounds = Bounds.FromMinMax(lo, hi);
        }
    }

    public string Name { get; }
    /// <summary>A number unique to this mesh in the run (for caches of uploaded meshes).</summary>
    public int Id { get; }
    public Vec3[] Vertices { get; }
    public Vec3[] Normals { get; }
    public Vec2[] UVs { get; }
    public int[] Indices { get; }
    public int TriangleCount => Indices.Length / 3;
    /// <summary>Object-space box around the vertices.</summary>
    public Bounds Bounds { get; }

    public override string ToString() => $"Mesh {Name} ({Vertices.Length} vertices, {TriangleCount} triangles)";
}
