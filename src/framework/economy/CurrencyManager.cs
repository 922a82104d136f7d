using Loom;

namespace Tandemo;

/// <summary>The scene's door to the balance; relays every change made through its asset to <see cref="onChangeCurrency"/>.</summary>
public class CurrencyManager : Component
{
    [Authored, RequiredField] CurrencyServiceSO currencyService = null!;
    /// <summary>Run with the balance after each change made through <see cref="currencyService"/>.</summary>
    [Authored] public IntEvent onChangeCurrency = new();

    Action<CurrencyOperation>? _handler;

    public int Current => currencyService.CurrentValue;

    /// <summary>Sets the balance to balance + <paramref name="value"/> (negative amounts spend).</summary>
    public void Add(int value) => currencyService.Current = int.CreateSaturating((long)currencyService.CurrentValue + value);

    /// <summary>At creation.</summary>
    protected override void Awake()
    {
        _handler = OnChange;
        currencyService.OnChange += _handler;
    }

    protected override void OnDestroy()
    {
        if (_handler != null && currencyService != null) currencyService.OnChange -= _handler;
    }

    void OnChange(CurrencyOperation operation) => onChangeCurrency?.Invoke(currencyService.CurrentValue);
}
