namespace Tandemo;

/// <summary>The framework's linear level flow, held by <see cref="GameStateManager"/>.</summary>
public enum GameState
{
    LOADING = 0,
    READY = 1,
    PLAYING = 2,
    WIN = 3,
    GAME_OVER = 4,
    PAUSED = 5,
}
