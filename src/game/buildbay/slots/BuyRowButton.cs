using System.Globalization;
using Loom;
using Tandemo;

namespace Skywright;

/// <summary>
/// The buy-row control: a click raises <see cref="_requestBuyRow"/> (wired to <see cref="BuyRowCommandSO"/>).
/// <see cref="UpdateText"/> shows the row price and makes the button interactable when the balance covers it and
/// a row is left to buy; it runs whenever the component is enabled and is wired to changes of money or rows.
/// </summary>
public sealed class BuyRowButton : Component, IPriceTag
{
    [Authored, RequiredField] SlotsAvailablesServiceSO _slotsAvailablesService = null!;
    [Authored, RequiredField] CurrencyServiceSO _currencyServiceSO = null!;
    /// <summary>Shows the row price (optional).</summary>
    [Authored] Text? _text;
    /// <summary>Raised on a click of the button.</summary>
    [Authored] WiredEvent _requestBuyRow = new();
    /// <summary>Shown in place of the price once every row is open (empty: the price stays shown).</summary>
    [Authored] string _allOpenText = "";
    /// <summary>Raised by <see cref="UpdateText"/> while every row is open (to take away what goes with a price, such as its coin).</summary>
    [Authored] WiredEvent _onAllOpen = new();

    Button _button = null!;
    Action? _onClick;
    float _shownPrice = float.NaN;
    string _shownText = "";

    /// <summary>At creation: finds the button on the same object and listens to its clicks.</summary>
    protected override void Awake()
    {
        _button = Owner.GetComponent<Button>()
            ?? throw new InvalidOperationException($"{DescribeForLog()} needs a Button on the same object");
        _onClick = _requestBuyRow.Invoke;
        _button.OnClick.AddListener(_onClick);
    }

    protected override void OnEnable() => UpdateText();

    protected override void OnDestroy()
    {
        if (_onClick != null) _button.OnClick.RemoveListener(_onClick);
    }

    /// <summary>The row price, rounded up to whole coins.</summary>
    public int Price => (int)MathF.Ceiling(_slotsAvailablesService.Price);

    /// <summary>False once every row is open.</summary>
    public bool ReadyToBuy => !_slotsAvailablesService.AchieveMaxRow;

    /// <summary>
    /// Shows the price in the general decimal form and sets the button interactable when the price is at most the
    /// balance. Once every row is bought the button is no longer interactable (a purchase would open nothing), and
    /// shows <see cref="_allOpenText"/> in place of the price when one is authored.
    /// </summary>
    [Callable]
    public void UpdateText()
    {
        var price = _slotsAvailablesService.Price;
        var allOpen = _slotsAvailablesService.AchieveMaxRow;
        if (_text != null)
        {
            if (price != _shownPrice)
            {
                _shownPrice = price;
                _shownText = price.ToString(CultureInfo.InvariantCulture);
            }
            // No row is for sale any more: a price there would offer one.
            _text.Value = allOpen && _allOpenText.Length > 0 ? _allOpenText : _shownText;
        }
        _button.Interactable = price <= _currencyServiceSO.CurrentValue && !allOpen;
        if (allOpen) _onAllOpen.Invoke();
    }
}
