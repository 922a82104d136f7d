namespace Loom;

/// <summary>
/// A picture on a flat rectangle in its object's xy plane, facing -z, centred on the object:
/// <see cref="Size"/> world units (before the object's scale), tinted by <see cref="Color"/> times the
/// sprite's own colour. A sprite without a picture (or none at all) draws a plain rectangle of the colour.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    /// <summary>The picture (a PNG of the content); its shape recipe is not drawn in the world.</summary>
    [Authored] public Sprite? Sprite { get; set; }
    [Authored] public Rgba Color { get; set; } = Rgba.White;
    /// <summary>Width (x) and height (y) in the object's own units.</summary>
    [Authored] public Vec2 Size { get; set; } = Vec2.One;
    [Authored] public bool FlipX { get; set; }
    [Authored] public bool FlipY { get; set; }

    public override Bounds WorldBounds =>
        TransformBounds(new Bounds(Vec3.Zero, new Vec3(Size.X, Size.Y, 0)), LocalToWorld);
}
