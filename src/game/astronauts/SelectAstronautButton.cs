using Loom;

namespace Skywright;

/// <summary>
/// The select button of one astronaut: a click asks for the selection through <see cref="_onSelect"/>.
/// <see cref="UpdateButton"/> shows it only for an unlocked astronaut, and then interactable only while that
/// astronaut is not the selected one.
/// </summary>
public sealed class SelectAstronautButton : AstronautButton
{
    /// <summary>Raised with this button's astronaut on a click.</summary>
    [Authored] AstronautWiredEvent _onSelect = new();

    protected override void OnClick() => _onSelect.Invoke(new AstronautEventData(_astronautData));

    [Callable]
    public override void UpdateButton()
    {
        var show = _astronautService.IsUnlocked(_astronautData);
        _button.Owner.SetActive(show);
        if (show) _button.Interactable = _astronautService.GetSelected() != _astronautData;
    }
}
