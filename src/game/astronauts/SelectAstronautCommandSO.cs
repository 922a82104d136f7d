using Loom;
using Tandemo;

namespace Skywright;

/// <summary>
/// Selects an astronaut and announces it. It does not test whether the astronaut is unlocked (the select
/// button is shown only for unlocked ones).
/// </summary>
public sealed class SelectAstronautCommandSO : CommandWithDataSO<AstronautEventData>
{
    [Authored] AstronautServiceSO _astronautService = null!;
    /// <summary>Raised with the selected astronaut.</summary>
    [Authored] AstronautWiredEvent _onSelectedAstronautEvent = new();

    [Callable]
    public override void Execute(AstronautEventData data)
    {
        var astronaut = data.astronautData ?? throw new ArgumentException("no astronaut to select", nameof(data));
        _astronautService.Select(astronaut);
        _onSelectedAstronautEvent.Invoke(data);
    }
}
