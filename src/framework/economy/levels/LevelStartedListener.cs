using Loom;

namespace Tandemo;

/// <summary>
/// At the first game-started notification after its creation: sets the scene's framework state to PLAYING and
/// runs <see cref="onLevelStarted"/>, then listens no more.
/// </summary>
public class LevelStartedListener : Component
{
    /// <summary>Run once, at the first start notification.</summary>
    [Authored] public WiredEvent onLevelStarted = new();

    Action? _handler;

    /// <summary>At creation.</summary>
    protected override void Awake()
    {
        _handler = Handle;
        LevelStartAction.OnGameStarted += _handler;
    }

    protected override void OnDestroy()
    {
        if (_handler == null) return;
        LevelStartAction.OnGameStarted -= _handler;
        _handler = null;
    }

    void Handle()
    {
        if (_handler != null) LevelStartAction.OnGameStarted -= _handler;
        _handler = null;
        ServiceContainer.Instance.GetFromScene<GameStateManager>()?.SetState(GameState.PLAYING);
        onLevelStarted?.Invoke();
    }
}
