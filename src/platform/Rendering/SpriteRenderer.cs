namespace Loom;

/// <summary>
/// A picture on a flat rectangle in its object's xy plane, facing -z, centred on the object:
/// <see cref="Size"/> world units (before the object's scale), tinted by <see cref="Color"/>.
/// Without a texture it draws a plain rectangle of the colour.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    [Authored] public Texture? Sprite { get; set; }
    [Authored] public Rgba Color { get; set; } = Rgba.White;
    /// <summary>Width (x) and height (y) in the object's own units.</summary>
    [Authored] public Vec2 Size { get; set; } = Vec2.One;
    [Authored] public bool FlipX { get; set; }
    [Authored] public bool FlipY { get; set; }

    public override Bounds WorldBounds =>
        TransformBounds(new Bounds(Vec3.Zero, new Vec3(Size.X, Size.Y, 0)), LocalToWorld);
}
