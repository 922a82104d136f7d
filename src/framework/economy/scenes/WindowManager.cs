using Loom;

namespace Tandemo;

/// <summary>
/// Shows the windows of the current framework state and hides all others, at creation and at every state change.
/// The windows are those of the scene at its creation, active or not.
/// </summary>
public class WindowManager : Component
{
    [Authored] GameStateManager gameStateManager = null!;

    GameWindow[] windows = Array.Empty<GameWindow>();
    Action<GameState>? _onState;

    /// <summary>The windows collected at creation, in scene order.</summary>
    public IReadOnlyList<GameWindow> Windows => windows;

    /// <summary>At creation: follows the state, collects the windows and applies the current state.</summary>
    protected override void Awake()
    {
        if (gameStateManager == null) throw new InvalidOperationException("WindowManager needs its gameStateManager reference");
        _onState = Apply;
        gameStateManager.onChangeGameState?.AddListener(_onState);
        windows = SceneObject.FindAll<GameWindow>().ToArray();
        Apply(gameStateManager.GameState);
    }

    protected override void OnDestroy()
    {
        if (_onState != null && gameStateManager != null) gameStateManager.onChangeGameState?.RemoveListener(_onState);
        _onState = null;
    }

    /// <summary>Shows every window whose target is <paramref name="state"/> and hides the others, in order.</summary>
    void Apply(GameState state)
    {
        foreach (var w in windows)
        {
            if (w.StateTarget == state) w.Show();
            else w.Hide();
        }
    }
}
