using System.Globalization;
using Loom;
using Tandemo;

namespace Skywright;

/// <summary>
/// The factory's buy button: shows the next part's price and is interactable when the balance covers it. Updated
/// when enabled and on each <see cref="UpdateButton"/> (wired to money changes); its click is wired to the command.
/// </summary>
public sealed class BuyFactoryPartButton : Component, IPriceTag
{
    /// <summary>Shows the price.</summary>
    [Authored] Text? _text;
    [Authored] FactoryPartsServiceSO _factoryPartsService = null!;
    [Authored] CurrencyServiceSO _currencyService = null!;
    Button? _button;

    /// <summary>At creation: finds the button on the same object.</summary>
    protected override void Awake() => _button = GetComponent<Button>();

    /// <summary>When enabled.</summary>
    protected override void OnEnable() => UpdateButton();

    /// <summary>The next part's price.</summary>
    public int Price => _factoryPartsService.Next.price;

    /// <summary>The factory always has a next part.</summary>
    public bool ReadyToBuy => true;

    [Callable]
    public void UpdateButton()
    {
        var price = _factoryPartsService.Next.price;
        if (_button != null) _button.Interactable = _currencyService.CurrentValue >= price;
        if (_text != null) _text.Value = price.ToString(CultureInfo.InvariantCulture);
    }
}
