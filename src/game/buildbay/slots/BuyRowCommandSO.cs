using Loom;
using Tandemo;

namespace Skywright;

/// <summary>
/// Buys the next grid row: when the balance covers the row price it stores one more row, then raises
/// <see cref="_onBuyRow"/> with the negated price (truncated toward zero). The command takes no money itself: that
/// list is wired to a currency adder (and to the grid's <see cref="Slots.UpdateGridLockPosition"/>). Too little
/// money, or every row already bought, does nothing.
/// </summary>
public sealed class BuyRowCommandSO : CommandSO
{
    [Authored] CurrencyServiceSO _currencyService = null!;
    [Authored] SlotsAvailablesServiceSO _slotsAvailablesService = null!;
    /// <summary>Raised with −price after a purchase.</summary>
    [Authored] IntWiredEvent _onBuyRow = new();

    [Callable]
    public override void Execute()
    {
        if (_slotsAvailablesService.AchieveMaxRow) return;
        // The price is read once: the row bought is charged at the price the balance was checked against.
        var price = _slotsAvailablesService.Price;
        if (price > _currencyService.CurrentValue) return;
        _slotsAvailablesService.Rows += 1;
        _onBuyRow.Invoke(-(int)MathF.Truncate(price));
    }
}
