using Loom;
using Tandemo;

namespace Skywright;

/// <summary>
/// Lights the factory's badge: raises <see cref="_onNewPartAvailable"/> with whether the balance covers the next
/// part's price. When enabled and on each <see cref="CheckAlert"/> (wired to money changes).
/// </summary>
public sealed class NewPartAlertAvailable : Component
{
    [Authored] FactoryPartsServiceSO _factoryPartsService = null!;
    [Authored] CurrencyServiceSO _currencyService = null!;
    [Authored] BoolWiredEvent _onNewPartAvailable = new();

    /// <summary>When enabled.</summary>
    protected override void OnEnable() => CheckAlert();

    [Callable]
    public void CheckAlert() => _onNewPartAvailable.Invoke(_currencyService.CurrentValue >= _factoryPartsService.Next.price);
}
