using Loom;

namespace Tandemo;

/// <summary>Adds to the balance and raises the resulting balance on a channel.</summary>
public sealed class AddCurrencyCommand : Asset
{
    [Authored, RequiredField] CurrencyServiceSO currencyService = null!;
    [Authored, RequiredField] IntEventSO onCurrencyChanged = null!;

    /// <summary>Sets the balance to balance + <paramref name="value"/> (held at the ends of the 32-bit range instead of wrapping), then raises <see cref="onCurrencyChanged"/> with the balance read afterwards (also when nothing changed).</summary>
    [Callable]
    public void Execute(int value)
    {
        currencyService.Current = int.CreateSaturating((long)currencyService.CurrentValue + value);
        onCurrencyChanged.Dispatch(currencyService.CurrentValue);
    }
}
