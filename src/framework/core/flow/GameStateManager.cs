using Loom;

namespace Tandemo;

/// <summary>
/// Holds the framework state of the scene (one manager per scene, found through
/// <see cref="ServiceContainer.GetFromScene{T}"/>). Starts at LOADING with each scene.
/// </summary>
public class GameStateManager : Component
{
    /// <summary>Observers of state changes, authored and added at run time; run with the new state.</summary>
    [Authored] public GameStateEvent onChangeGameState = new();

    /// <summary>The current state; changed only by <see cref="SetState"/>.</summary>
    public GameState GameState { get; private set; } = GameState.LOADING;

    /// <summary>Stores <paramref name="state"/> and tells the observers; setting the current state again tells nobody.</summary>
    [Callable]
    public void SetState(GameState state)
    {
        if (state == GameState) return;
        GameState = state;
        onChangeGameState?.Invoke(state);
    }
}
