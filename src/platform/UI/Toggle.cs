namespace Loom;

/// <summary>An on/off widget: a click flips <see cref="IsOn"/>, which shows or hides <see cref="Checkmark"/> and raises <see cref="OnValueChanged"/>.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    bool _isOn;
    Graphic? _checkmark;

    /// <summary>The graphic enabled while on.</summary>
    [Authored] public Graphic? Checkmark { get => _checkmark; set { _checkmark = value; ShowCheckmark(); } }
    /// <summary>Raised with the new state whenever it changes (not while the content loads).</summary>
    [Authored] public WiredEvent<bool> OnValueChanged { get; set; } = new();

    /// <summary>The state; setting a different one raises <see cref="OnValueChanged"/> (except before creation).</summary>
    [Authored]
    public bool IsOn
    {
        get => _isOn;
        set => Set(value, Awoken);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    void Set(bool value, bool notify)
    {
        if (_isOn == value) { ShowCheckmark(); return; }
        _isOn = value;
        ShowCheckmark();
        if (notify) OnValueChanged.Invoke(value);
    }

    void ShowCheckmark()
    {
        if (Checkmark != null) Checkmark.Enabled = _isOn;
    }

    /// <summary>When enabled: the checkmark shows the state.</summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        ShowCheckmark();
    }

    /// <summary>A click flips the state when the toggle is active and interactable.</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable) return;
        IsOn = !_isOn;
    }
}
