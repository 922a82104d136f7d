using Loom;

namespace Tandemo;

/// <summary>Adds to the held coins and announces the new amount.</summary>
public sealed class AddCoinsCommandSO : CommandWithDataSO<int>
{
    [Authored, RequiredField] CoinServiceSO coinService = null!;
    [Authored, RequiredField] IntEventSO changeCoinsAmountEvent = null!;
    [Authored] IntWiredEvent? onExecute = new();

    /// <summary>Coins += <paramref name="data"/>; raises the channel, then the authored list, with the new amount.</summary>
    public override void Execute(int data)
    {
        coinService.Coins += data;
        changeCoinsAmountEvent.Dispatch(coinService.Coins);
        onExecute?.Invoke(coinService.Coins);
    }
}
