using Loom;
using Tandemo;

namespace Skywright;

/// <summary>Turns a flight distance into the cash held for the result screen.</summary>
public class SetDistanceCashCommandSO : CommandWithDataSO<int>
{
    /// <summary>Cash per whole world unit of distance.</summary>
    [Authored(Min = 0, Max = 1000)] float _factor = 1f;
    /// <summary>Holds the flight's distance cash until it is claimed.</summary>
    [Authored, RequiredField] CoinServiceSO _coinServiceSO = null!;

    /// <summary>The held cash becomes factor × distance, halves rounded to the even neighbour.</summary>
    [Callable]
    public override void Execute(int data) => _coinServiceSO.Coins = Mathx.RoundToEven(_factor * data);
}
