using Loom;

namespace Skywright;

/// <summary>
/// The colours of one scenery: each time its object is enabled (the scenery manager switches the current scenery's
/// object on as the scene starts) it paints the shared materials it lists, so the flight's ground, plains, hills,
/// mountains, trees and clouds take this scenery's look. The materials are shared assets: whatever scenery was shown
/// last keeps its colours until another one paints them, so every scenery lists the same materials.
/// </summary>
public sealed class SceneryLook : Component
{
    /// <summary>One material and the colour it takes.</summary>
    [Serializable]
    public sealed class Tint
    {
        [Authored] public Material? material;
        [Authored] public Rgba color = Rgba.White;
    }

    /// <summary>The materials painted, in order.</summary>
    [Authored] Tint[] _tints = Array.Empty<Tint>();

    /// <summary>When enabled: paints every listed material with its colour.</summary>
    protected override void OnEnable()
    {
        foreach (var tint in _tints)
            if (tint.material != null) tint.material.BaseColor = tint.color;
    }
}
