using Loom;
using Tandemo;

namespace Skywright;

/// <summary>
/// On a window's root: the game stays paused while the window is up, from its enabling to its disabling, however
/// it was opened or closed (a button, Esc, the flow).
/// </summary>
public sealed class PauseWhileActive : Component
{
    /// <summary>The pause this window holds.</summary>
    [Authored, RequiredField] GamePauseSO _pause = null!;

    bool _holding;

    protected override void OnEnable()
    {
        if (_holding) return;
        _holding = true;
        _pause.Hold();
    }

    protected override void OnDisable()
    {
        if (!_holding) return;
        _holding = false;
        _pause.Release();
    }
}
