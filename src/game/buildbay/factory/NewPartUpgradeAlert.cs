using Loom;
using Tandemo;

namespace Skywright;

/// <summary>
/// Lights the merge badge: raises <see cref="_onNewPartAvailable"/> with true exactly when the balance covers the
/// merge price and the stock holds more than one of some card that a merge rule takes (the stock is scanned in
/// stored order, up to the first such card; only when the money suffices). When enabled and on each
/// <see cref="CheckAlert"/> (wired to changes of money or stock).
/// </summary>
public sealed class NewPartUpgradeAlert : Component
{
    [Authored] MergePartsServiceSO _mergePartService = null!;
    [Authored] AvailablePartsServiceSO _availableParts = null!;
    [Authored] CurrencyServiceSO _currencyService = null!;
    [Authored] BoolWiredEvent _onNewPartAvailable = new();

    /// <summary>When enabled.</summary>
    protected override void OnEnable() => CheckAlert();

    [Callable]
    public void CheckAlert()
    {
        var available = false;
        if (_currencyService.CurrentValue >= _mergePartService.Price)
        {
            foreach (var set in _availableParts.GetAvailableParts())
            {
                if (set.amount <= 1 || !_mergePartService.HasUpgrade(set.partCardSO)) continue;
                available = true;
                break;
            }
        }
        _onNewPartAvailable.Invoke(available);
    }
}
