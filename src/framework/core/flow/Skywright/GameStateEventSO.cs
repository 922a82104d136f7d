using Tandemo;

namespace Skywright;

/// <summary>The channel of game states; its raise operations are bound in content.</summary>
public sealed class GameStateEventSO : EventWithDataSO<GameState, GameStateWiredEvent>
{
    public void DispatchReady() => Dispatch(GameState.READY);
    public void DispatchEnd() => Dispatch(GameState.END);
    public void DispatchComplete() => Dispatch(GameState.COMPLETE);
    public void DispatchCompleting() => Dispatch(GameState.COMPLETING);
    public void DispatchFail() => Dispatch(GameState.FAIL);
}
