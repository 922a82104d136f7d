using Loom;

namespace Tandemo;

/// <summary>An authored callback list taking a framework <see cref="GameState"/>.</summary>
public sealed class GameStateEvent : WiredEvent<GameState> { }
