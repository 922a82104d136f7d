using System.Numerics;

namespace Loom;

/// <summary>
/// Draws the mesh of the <see cref="MeshFilter"/> on its object with its material (shared "Lit"
/// white when none is set).
/// </summary>
public sealed class MeshRenderer : Renderer
{
    MeshFilter? _filter;

    /// <summary>The object's mesh filter (looked up until there is one).</summary>
    public MeshFilter? Filter
    {
        get
        {
            if (_filter == null || _filter.Destroyed) _filter = Owner.GetComponent<MeshFilter>();
            return _filter;
        }
    }

    public override bool HasBounds => Filter != null;

    /// <summary>Mesh object space to world: the filter's stretch, then the transform.</summary>
    public Matrix4x4 MeshToWorld
    {
        get
        {
            var f = Filter;
            var m = LocalToWorld;
            return f == null ? m : Matrix4x4.CreateScale(f.MeshScale) * m;
        }
    }

    public override Bounds WorldBounds
    {
        get
        {
            var f = Filter;
            if (f == null) return new Bounds(Transform.Position, Vec3.Zero);
            return TransformBounds(f.Mesh.Bounds, MeshToWorld);
        }
    }
}
