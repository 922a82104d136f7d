using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Loom.Desktop;

/// <summary>
/// Engine meshes uploaded to the GPU once each (by <see cref="Loom.Mesh.Id"/>). Triangles are reversed on
/// the way (see <see cref="GlMatrices"/>). Vertex colours carry a fixed top-lit shade for the fallback
/// path that draws without our shader.
/// </summary>
public sealed unsafe class GpuMeshCache : IDisposable
{
    readonly Dictionary<int, RlMesh> _meshes = new();

    public RlMesh Get(Loom.Mesh mesh)
    {
        if (_meshes.TryGetValue(mesh.Id, out var m)) return m;
        m = Upload(mesh);
        _meshes[mesh.Id] = m;
        return m;
    }

    static RlMesh Upload(Loom.Mesh src)
    {
        if (src.Vertices.Length > ushort.MaxValue)
            throw new NotSupportedException($"{src}: more than {ushort.MaxValue} vertices");
        var n = src.Vertices.Length;
        var mesh = new RlMesh(n, src.TriangleCount);
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float)));
        mesh.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(src.Indices.Length * sizeof(ushort)));
        for (var i = 0; i < n; i++)
        {
            var v = src.Vertices[i];
            var nn = src.Normals[i];
            var uv = src.UVs[i];
            mesh.Vertices[i * 3] = v.X; mesh.Vertices[i * 3 + 1] = v.Y; mesh.Vertices[i * 3 + 2] = v.Z;
            mesh.Normals[i * 3] = nn.X; mesh.Normals[i * 3 + 1] = nn.Y; mesh.Normals[i * 3 + 2] = nn.Z;
            // Texture v grows upward in the engine and downward in pictures as loaded.
            mesh.TexCoords[i * 2] = uv.X; mesh.TexCoords[i * 2 + 1] = 1f - uv.Y;
            var shade = (byte)(255 * (0.7f + 0.3f * nn.Y));
            mesh.Colors[i * 4] = shade; mesh.Colors[i * 4 + 1] = shade; mesh.Colors[i * 4 + 2] = shade; mesh.Colors[i * 4 + 3] = 255;
        }
        var idx = src.Indices;
        for (var t = 0; t < idx.Length; t += 3)
        {
            mesh.Indices[t] = (ushort)idx[t];
            mesh.Indices[t + 1] = (ushort)idx[t + 2];
            mesh.Indices[t + 2] = (ushort)idx[t + 1];
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var m in _meshes.Values) Raylib.UnloadMesh(m);
        _meshes.Clear();
    }
}
