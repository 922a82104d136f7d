using Loom;
using Tandemo;

namespace Skywright;

/// <summary>
/// Charges and books a merge of two parts of one part system: when the balance covers the merge price and a rule
/// exists, the merge count grows, the stock gains one result card and loses two current cards (never below 0),
/// <see cref="_onBuyMerge"/> is raised with the negated price (wired to a currency adder) and
/// <see cref="_onMerge"/> with the result card. Too little money, or no rule, does nothing.
/// </summary>
public sealed class MergePartsCommandSO : CommandWithDataSO<PartSystemSO>
{
    [Authored] MergePartsServiceSO _mergePartsService = null!;
    [Authored] AvailablePartsServiceSO _availablePartsService = null!;
    [Authored] CurrencyServiceSO _currencyService = null!;
    /// <summary>Raised with −price after a booked merge.</summary>
    [Authored] IntWiredEvent _onBuyMerge = new();
    /// <summary>Raised with the result card after a booked merge, after <see cref="_onBuyMerge"/>.</summary>
    [Authored] PartCardWiredEvent _onMerge = new();

    [Callable]
    public override void Execute(PartSystemSO data)
    {
        // Read before the merge count grows: this is the price charged.
        var price = _mergePartsService.Price;
        if (_currencyService.CurrentValue < price) return;
        var (ok, _, currentCard, resultCard) = _mergePartsService.TryMerge(data);
        if (!ok) return;
        _availablePartsService.Add(resultCard);
        _availablePartsService.Remove(currentCard);
        _availablePartsService.Remove(currentCard);
        _onBuyMerge.Invoke(-price);
        _onMerge.Invoke(new PartCardEventData(resultCard!));
    }
}
