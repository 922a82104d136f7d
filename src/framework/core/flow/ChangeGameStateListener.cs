using Loom;

namespace Tandemo;

/// <summary>Runs its authored list each time the scene's <see cref="GameStateManager"/> enters <see cref="target"/>.</summary>
public class ChangeGameStateListener : Component
{
    [Authored] GameState target;
    [Authored] public WiredEvent? onGameState = new();
    bool loaded;

    GameStateManager? _manager;
    Action<GameState>? _handler;

    /// <summary>At creation: subscribes when the scene has a manager.</summary>
    protected override void Awake() => TrySubscribe();

    /// <summary>Before the first frame: subscribes if creation found no manager.</summary>
    protected override void Start() => TrySubscribe();

    protected override void OnDestroy()
    {
        if (_manager != null && _handler != null) _manager.onChangeGameState?.RemoveListener(_handler);
        _manager = null;
    }

    void TrySubscribe()
    {
        if (loaded) return;
        var manager = ServiceContainer.Instance.GetFromScene<GameStateManager>();
        if (manager == null) return;
        loaded = true;
        _manager = manager;
        _handler ??= OnChange;
        manager.onChangeGameState.AddListener(_handler);
    }

    void OnChange(GameState state)
    {
        if (state == target) onGameState?.Invoke();
    }
}
