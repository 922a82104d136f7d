using Loom;

namespace Skywright;

/// <summary>An authored callback list taking a game <see cref="GameState"/>.</summary>
public sealed class GameStateWiredEvent : WiredEvent<GameState> { }
