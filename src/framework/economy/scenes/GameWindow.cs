using Loom;

namespace Tandemo;

/// <summary>A panel of the user interface shown for one framework state (see <see cref="WindowManager"/>).</summary>
public class GameWindow : Component
{
    [Authored] WindowServiceSO? _windowService;
    /// <summary>The framework state this window is shown for.</summary>
    [Authored] GameState stateTarget;
    /// <summary>Run after the window was shown.</summary>
    [Authored] public WiredEvent? onShow = new();
    /// <summary>Run after the window was hidden.</summary>
    [Authored] public WiredEvent? onHide = new();

    public GameState StateTarget => stateTarget;

    /// <summary>Activates the window's object, makes it the top of the window stack and runs <see cref="onShow"/>; nothing when the object is gone.</summary>
    public void Show()
    {
        if (IsGone) return;
        Owner.SetActive(true);
        _windowService?.SwitchTo(this);
        onShow?.Invoke();
    }

    /// <summary>Deactivates the window's object and runs <see cref="onHide"/>; nothing when the object is gone.</summary>
    public void Hide()
    {
        if (IsGone) return;
        Owner.SetActive(false);
        onHide?.Invoke();
    }

    bool IsGone => IsDestroyed || Owner.IsDestroyed;
}
