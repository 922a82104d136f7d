using Loom;

namespace Skywright;

/// <summary>
/// The select button of one astronaut: a click asks for the selection through <see cref="_onSelect"/>. Before its
/// first frame and on each <see cref="UpdateButton"/> it is shown only for an unlocked astronaut, and then is
/// interactable only while that astronaut is not the selected one.
/// </summary>
public sealed class SelectAstronautButton : Component
{
    [Authored] AstronautDataSO _astronautData = null!;
    [Authored] AstronautServiceSO _astronautService = null!;
    /// <summary>Raised with this button's astronaut on a click.</summary>
    [Authored] AstronautWiredEvent _onSelect = new();
    [Authored] Button _button = null!;

    Action? _onClick;

    public AstronautDataSO AstronautData { get => _astronautData; set => _astronautData = value; }

    /// <summary>At creation: listens to the button's click.</summary>
    protected override void Awake()
    {
        _onClick = OnClick;
        _button.OnClick.AddListener(_onClick);
    }

    /// <summary>Before the first frame.</summary>
    protected override void Start() => UpdateButton();

    protected override void OnDestroy()
    {
        if (_onClick != null) _button?.OnClick.RemoveListener(_onClick);
    }

    void OnClick() => _onSelect.Invoke(new AstronautEventData(_astronautData));

    public void UpdateButton()
    {
        var show = _astronautService.IsUnlocked(_astronautData);
        _button.Owner.SetActive(show);
        if (show) _button.Interactable = _astronautService.GetSelected() != _astronautData;
    }
}
