using Loom;

namespace Tandemo;

/// <summary>Sets the framework state from an authored call.</summary>
public class ChangeGameStateAction : Component
{
    [Authored] GameState state;

    /// <summary>Sets <see cref="state"/> on the scene's <see cref="GameStateManager"/>; nothing without one.</summary>
    [Callable]
    public void Execute() => ServiceContainer.Instance.GetFromScene<GameStateManager>()?.SetState(state);
}
