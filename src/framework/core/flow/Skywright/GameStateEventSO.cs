using Loom;
using Tandemo;

namespace Skywright;

/// <summary>The channel of game states; its raise operations are bound in content.</summary>
public sealed class GameStateEventSO : EventWithDataSO<GameState, GameStateWiredEvent>
{
    [Callable]
    public void DispatchReady() => Dispatch(GameState.READY);
    public void DispatchEnd() => Dispatch(GameState.END);
    [Callable]
    public void DispatchComplete() => Dispatch(GameState.COMPLETE);
    [Callable]
    public void DispatchCompleting() => Dispatch(GameState.COMPLETING);
    [Callable]
    public void DispatchFail() => Dispatch(GameState.FAIL);
}
