using Loom;
using Tandemo;

namespace Skywright;

/// <summary>
/// The buy button of one astronaut: a click asks for the purchase through <see cref="_onRequestBuyAstronaut"/>.
/// <see cref="UpdateButton"/> shows the button only while the astronaut is not unlocked, interactable only
/// when the balance covers the price, with the price as text. It refreshes itself once before its first frame,
/// then whenever content calls <see cref="UpdateButton"/> (money or selection changed).
/// </summary>
public sealed class BuyAstronautButton : Component, IAstronautDataHandler
{
    [Authored] Button _button = null!;
    [Authored] Text? _priceText = null;
    [Authored] AstronautDataSO _astronautData = null!;
    [Authored] AstronautServiceSO _astronautService = null!;
    [Authored] CurrencyServiceSO _currencyService = null!;
    /// <summary>Raised with this button's astronaut on a click.</summary>
    [Authored] AstronautWiredEvent _onRequestBuyAstronaut = new();

    Action? _onClick;

    public AstronautDataSO AstronautData { get => _astronautData; set => _astronautData = value; }

    /// <summary>At creation: listens to the button's click.</summary>
    protected override void Awake()
    {
        _onClick = OnClick;
        _button.OnClick.AddListener(_onClick);
    }

    /// <summary>Before the first frame: without this the button of an astronaut already bought would stay visible (and buyable again) until the first money or selection change.</summary>
    protected override void Start() => UpdateButton();

    protected override void OnDestroy()
    {
        if (_onClick != null) _button?.OnClick.RemoveListener(_onClick);
    }

    void OnClick() => _onRequestBuyAstronaut.Invoke(new AstronautEventData(_astronautData));

    public void UpdateButton()
    {
        var show = !_astronautService.IsUnlocked(_astronautData);
        _button.Owner.SetActive(show);
        if (!show) return;
        _button.Interactable = _currencyService.CurrentValue >= _astronautData.Price;
        if (_priceText != null) _priceText.Value = _astronautData.PriceStr;
    }
}
