using Loom;

namespace Skywright;

/// <summary>The skills card of one astronaut: its name and a row of stars per skill, filled each time it is enabled.</summary>
public sealed class AstronautSkillsUI : Component, IAstronautDataHandler
{
    [Authored] AstronautDataSO _astronautData = null!;
    [Authored] Text? _nameText = null;
    [Authored] StartsSetUI _speed = null!;
    [Authored] StartsSetUI _handling = null!;
    [Authored] StartsSetUI _fuel = null!;

    public AstronautDataSO AstronautData { get => _astronautData; set => _astronautData = value; }

    /// <summary>When enabled.</summary>
    protected override void OnEnable()
    {
        _speed.Active(_astronautData.Speed.stars);
        _handling.Active(_astronautData.Handling.stars);
        _fuel.Active(_astronautData.FuelEfficiency.stars);
        if (_nameText != null) _nameText.Value = _astronautData.AstronautName;
    }
}
