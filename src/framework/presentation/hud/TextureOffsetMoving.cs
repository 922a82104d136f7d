using Loom;

namespace Tandemo;

/// <summary>Scrolls a material's main texture sideways at a steady speed.</summary>
public class TextureOffsetMoving : Component
{
    [Authored] Material material = null!;
    /// <summary>Texture units per second along x.</summary>
    [Authored] float velocity;
    /// <summary>The current offset; its y stays as authored.</summary>
    [Authored] Vec2 offset;

    /// <summary>Each frame, on scaled time.</summary>
    protected override void Update()
    {
        offset.X += velocity * Time.DeltaTime;
        material.SetTextureOffset(Material.MainTexId, offset);
    }
}
