namespace Loom;

/// <summary>The generated meshes. Each fits a unit box around its object's origin (see <see cref="Mesh.Get"/>).</summary>
public enum PrimitiveShape
{
    /// <summary>A cube of edge 1.</summary>
    Box,
    /// <summary>A sphere of diameter 1.</summary>
    Sphere,
    /// <summary>A cylinder along y, diameter 1, height 1, with caps.</summary>
    Cylinder,
    /// <summary>A cone along y: base of diameter 1 at y = -0.5, tip at y = +0.5.</summary>
    Cone,
    /// <summary>A capsule along y: diameter 1; its height follows the mesh filter's size so the ends stay round.</summary>
    Capsule,
    /// <summary>A flat square of edge 1 in the xz plane, facing +y, in 10 × 10 cells.</summary>
    Plane,
    /// <summary>A flat square of edge 1 in the xy plane, facing -z (toward a camera looking along +z).</summary>
    Quad,
}
