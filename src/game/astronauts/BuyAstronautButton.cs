using Loom;
using Tandemo;

namespace Skywright;

/// <summary>
/// The buy button of one astronaut: a click asks for the purchase through <see cref="_onRequestBuyAstronaut"/>.
/// <see cref="UpdateButton"/> shows the button only while the astronaut is not unlocked, interactable only
/// when the balance covers the price, with the price as text.
/// </summary>
public sealed class BuyAstronautButton : AstronautButton, IAstronautDataHandler, IPriceTag
{
    [Authored] Text? _priceText = null;
    [Authored] CurrencyServiceSO _currencyService = null!;
    /// <summary>Raised with this button's astronaut on a click.</summary>
    [Authored] AstronautWiredEvent _onRequestBuyAstronaut = new();

    /// <summary>The astronaut's price.</summary>
    public int Price => _astronautData.Price;

    /// <summary>False once the astronaut is bought.</summary>
    public bool ReadyToBuy => !_astronautService.IsUnlocked(_astronautData);

    protected override void OnClick() => _onRequestBuyAstronaut.Invoke(new AstronautEventData(_astronautData));

    [Callable]
    public override void UpdateButton()
    {
        var show = !_astronautService.IsUnlocked(_astronautData);
        _button.Owner.SetActive(show);
        if (!show) return;
        _button.Interactable = _currencyService.CurrentValue >= _astronautData.Price;
        if (_priceText != null) _priceText.Value = _astronautData.PriceStr;
    }
}
