namespace Loom;

/// <summary>
/// The scene's directional light: it shines along its object's forward (+z) axis with
/// <see cref="Color"/> × <see cref="Intensity"/>; <see cref="AmbientColor"/> lights every surface a little
/// from all sides. The first enabled light shades the scene; without one a soft light from above is used.
/// </summary>
public sealed class Light : Component
{
    RenderWorld? _world;

    [Authored] public Rgba Color { get; set; } = Rgba.White;
    /// <summary>Brightness multiplier of <see cref="Color"/> (1 is plain).</summary>
    [Authored] public float Intensity { get; set; } = 1f;
    /// <summary>Light reaching surfaces that face away from the light.</summary>
    [Authored] public Rgba AmbientColor { get; set; } = new(0.38f, 0.4f, 0.45f);

    /// <summary>World direction the light travels (unit).</summary>
    public Vec3 Direction => Transform.Forward;

    /// <summary>Joins its engine's list of lights.</summary>
    protected override void OnEnable()
    {
        _world = RenderWorld.Of(Owner.Engine ?? Engine.Require);
        _world.AddLight(this);
    }

    /// <summary>Leaves the list of lights.</summary>
    protected override void OnDisable() => _world?.RemoveLight(this);
}
