using Loom;
using Tandemo;

namespace Skywright;

/// <summary>
/// Buys the factory's next part when the balance covers its price: moves the sequence on, raises
/// <see cref="_onBuyNewPart"/> with the negated price (wired to the currency adder; the command takes no money
/// itself), then <see cref="_onBuildNewPart"/> with the bought card. Too little money does nothing.
/// </summary>
public sealed class BuyFactoryPartCommandSO : CommandSO
{
    [Authored] FactoryPartsServiceSO _factoryPartsService = null!;
    [Authored] CurrencyServiceSO _currencyService = null!;
    /// <summary>Raised with −price after a purchase.</summary>
    [Authored] IntWiredEvent _onBuyNewPart = new();
    /// <summary>Raised with the bought card after the price; wired to the new-card channel.</summary>
    [Authored] PartCardWiredEvent _onBuildNewPart = new();

    [Callable]
    public override void Execute()
    {
        if (_currencyService.CurrentValue < _factoryPartsService.Next.price) return;
        var bought = _factoryPartsService.Build();
        _onBuyNewPart.Invoke(-bought.price);
        _onBuildNewPart.Invoke(new PartCardEventData(bought.partCard));
    }
}
