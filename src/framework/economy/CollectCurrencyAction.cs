using Loom;

namespace Tandemo;

/// <summary>Adds to the held coins from an authored call, without announcing it.</summary>
public class CollectCurrencyAction : Component
{
    [Authored] CoinServiceSO coinService = null!;

    public void Add(int value) => coinService.Coins += value;
}
