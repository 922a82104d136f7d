namespace Loom;

/// <summary>
/// Which mesh its object's <see cref="MeshRenderer"/> draws: a generated primitive (<see cref="Shape"/>)
/// stretched to <see cref="Size"/>, or a mesh set in code.
/// </summary>
public sealed class MeshFilter : Component
{
    PrimitiveShape _shape = PrimitiveShape.Box;
    Vec3 _size = Vec3.One;
    Mesh? _custom;
    Mesh? _resolved;

    /// <summary>The primitive drawn when no mesh was set in code.</summary>
    [Authored]
    public PrimitiveShape Shape { get => _shape; set { _shape = value; _resolved = null; } }

    /// <summary>
    /// Extent in the object's own units (before its transform's scale): box edges; sphere, cylinder,
    /// cone and capsule diameter on x and z and height on y; plane width (x) and depth (z); quad width
    /// (x) and height (y).
    /// </summary>
    [Authored]
    public Vec3 Size { get => _size; set { _size = value; _resolved = null; } }

    /// <summary>The mesh drawn: the one set here, else the shared primitive for <see cref="Shape"/>.</summary>
    public Mesh Mesh
    {
        get
        {
            if (_custom != null) return _custom;
            if (_resolved != null) return _resolved;
            if (_shape == PrimitiveShape.Capsule)
            {
                var d = MathF.Max(MathF.Abs(_size.X), MathF.Abs(_size.Z));
                return _resolved = Mesh.Capsule(d > 0 ? MathF.Abs(_size.Y) / d : 1f);
            }
            return _resolved = Mesh.Get(_shape);
        }
        set => _custom = value;
    }

    /// <summary>Scale from the mesh's own extent to <see cref="Size"/> (1 on a flat axis; custom meshes are not stretched).</summary>
    public Vec3 MeshScale
    {
        get
        {
            if (_custom != null) return Vec3.One;
            var natural = Mesh.Bounds.Size;
            return new Vec3(Ratio(_size.X, natural.X), Ratio(_size.Y, natural.Y), Ratio(_size.Z, natural.Z));
        }
    }

    static float Ratio(float want, float have) => have > 1e-6f ? want / have : 1f;
}
