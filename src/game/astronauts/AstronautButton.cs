using Loom;

namespace Skywright;

/// <summary>
/// A button acting for one astronaut of the roster: at creation it listens to the button's click, which
/// <see cref="OnClick"/> turns into the request of the kind of button; before its first frame and whenever
/// content calls <see cref="UpdateButton"/> (money or selection changed) it refreshes how it shows.
/// </summary>
public abstract class AstronautButton : Component
{
    [Authored] protected Button _button = null!;
    [Authored] protected AstronautDataSO _astronautData = null!;
    [Authored] protected AstronautServiceSO _astronautService = null!;

    Action? _onClick;

    public AstronautDataSO AstronautData { get => _astronautData; set => _astronautData = value; }

    /// <summary>At creation: listens to the button's click.</summary>
    protected override void Awake()
    {
        _onClick = OnClick;
        _button.OnClick.AddListener(_onClick);
    }

    /// <summary>Before the first frame: without this the button would show a bought or selected astronaut wrongly (and a bought one as buyable) until the first money or selection change.</summary>
    protected override void Start() => UpdateButton();

    protected override void OnDestroy()
    {
        if (_onClick != null) _button?.OnClick.RemoveListener(_onClick);
    }

    /// <summary>On a click: asks for what this button does, for its astronaut.</summary>
    protected abstract void OnClick();

    /// <summary>Refreshes whether the button shows and whether it can be pressed.</summary>
    public abstract void UpdateButton();
}
