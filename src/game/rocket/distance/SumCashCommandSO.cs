using Loom;
using Tandemo;

namespace Skywright;

/// <summary>Adds up several held amounts and announces the total.</summary>
public class SumCashCommandSO : CommandSO
{
    [Authored] CoinServiceSO[] _coinServicesSO = Array.Empty<CoinServiceSO>();
    /// <summary>Raised with the total.</summary>
    [Authored] IntWiredEvent _resultEvent = new();

    public override void Execute()
    {
        var total = 0;
        foreach (var holder in _coinServicesSO) total += holder.Coins;
        _resultEvent?.Invoke(total);
    }
}
