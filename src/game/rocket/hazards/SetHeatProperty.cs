using Loom;

namespace Skywright;

/// <summary>Writes a heat value into the "_Heat" property of a set of materials.</summary>
public sealed class SetHeatProperty : Component
{
    /// <summary>The material-property identifier of "_Heat".</summary>
    public readonly int Heat = Material.PropertyToID("_Heat");

    /// <summary>The materials that show the heat (their shader reads "_Heat").</summary>
    [Authored] Material[] _materials = [];

    /// <summary>Sets "_Heat" to <paramref name="value"/> on each material, in order.</summary>
    [Callable]
    public void SetValue(float value)
    {
        if (_materials == null) return;
        foreach (var m in _materials) m?.SetFloat(Heat, value);
    }
}
