using Loom;

namespace Tandemo;

/// <summary>Sets the held coins and announces the new amount.</summary>
public sealed class SetCoinsCommandSO : CommandWithDataSO<int>
{
    [Authored, RequiredField] CoinServiceSO coinService = null!;
    [Authored, RequiredField] IntEventSO changeCoinsAmountEvent = null!;
    [Authored] IntWiredEvent? onExecute = new();

    /// <summary>Coins = <paramref name="data"/>; raises the channel, then the authored list, with the new amount.</summary>
    [Callable]
    public override void Execute(int data)
    {
        coinService.Coins = data;
        changeCoinsAmountEvent.Dispatch(coinService.Coins);
        onExecute?.Invoke(coinService.Coins);
    }
}
