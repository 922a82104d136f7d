namespace Skywright;

/// <summary>One state of the game's flow machine.</summary>
public interface IGameState
{
    GameState State { get; }

    /// <summary>Runs the reaction of entering this state.</summary>
    void Active();

    /// <summary>Given a requested state and every state of the machine, returns the state that is current afterwards.</summary>
    IGameState Tick(GameState state, IReadOnlyList<IGameState> pool);
}
