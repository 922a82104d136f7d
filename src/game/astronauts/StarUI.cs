using Loom;

namespace Skywright;

/// <summary>One star of a skill row; its look is whatever content wires to the two lists.</summary>
public sealed class StarUI : Component
{
    /// <summary>Raised when the star lights.</summary>
    [Authored] WiredEvent _onActivate = new();
    /// <summary>Raised when the star goes out.</summary>
    [Authored] WiredEvent _onDeactivate = new();
    [Authored] bool _active;

    public bool IsActive => _active;

    /// <summary>Lights or darkens the star; repeating the current status raises nothing.</summary>
    public void SetActive(bool status)
    {
        if (status == _active) return;
        _active = status;
        if (status) _onActivate.Invoke(); else _onDeactivate.Invoke();
    }
}
