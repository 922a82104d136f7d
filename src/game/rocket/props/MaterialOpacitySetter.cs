using Loom;

namespace Skywright;

/// <summary>Turns a float into the opacity of a material's "_BaseColor".</summary>
public sealed class MaterialOpacitySetter : Component
{
    /// <summary>The material-property identifier of "_BaseColor".</summary>
    public readonly int BaseColor = Material.PropertyToID("_BaseColor");

    /// <summary>The material whose colour's alpha is set.</summary>
    [Authored] Material? _material;

    /// <summary>Replaces the alpha of "_BaseColor" with <paramref name="value"/> (0 transparent, 1 opaque).</summary>
    public void SetValue(float value)
    {
        if (_material == null) return;
        var color = _material.GetColor(BaseColor);
        color.A = value;
        _material.SetColor(BaseColor, color);
    }
}
