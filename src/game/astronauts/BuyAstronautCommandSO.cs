using Loom;
using Tandemo;

namespace Skywright;

/// <summary>
/// Buys an astronaut: when the balance covers the price it unlocks and selects it, announces the selection,
/// then raises <see cref="_onBuyAstronautEvent"/> with the negated price. The command takes no money itself:
/// that list is wired to a currency adder. It does not test whether the astronaut is already unlocked (the buy
/// button hides itself for those).
/// </summary>
public sealed class BuyAstronautCommandSO : CommandWithDataSO<AstronautEventData>
{
    [Authored] AstronautServiceSO _astronautService = null!;
    [Authored] CurrencyServiceSO _currencyService = null!;
    /// <summary>Raised with −price after a purchase; wired to the currency adder.</summary>
    [Authored] IntWiredEvent _onBuyAstronautEvent = new();
    /// <summary>Raised with the bought astronaut, before the price list.</summary>
    [Authored] AstronautWiredEvent _onSelectedAstronautEvent = new();

    /// <summary>A balance below the price does nothing and reports nothing.</summary>
    [Callable]
    public override void Execute(AstronautEventData data)
    {
        var astronaut = data.astronautData ?? throw new ArgumentException("no astronaut to buy", nameof(data));
        if (_currencyService.CurrentValue < astronaut.Price) return;
        _astronautService.Add(astronaut);
        _astronautService.Select(astronaut);
        _onSelectedAstronautEvent.Invoke(data);
        _onBuyAstronautEvent.Invoke(-astronaut.Price);
    }
}
