using System.Globalization;
using Loom;
using Tandemo;

namespace Skywright;

/// <summary>
/// The merge control: shows the merge price and is interactable when <see cref="Interactable"/> is set (wired
/// from the merge area's readiness) and the balance covers the price. <see cref="UpdateButton"/> runs whenever the
/// component is enabled and is wired to changes of money and readiness. The button is the one on the same object.
/// </summary>
public sealed class MergePartsButton : Component, IPriceTag
{
    [Authored, RequiredField] Text _text = null!;
    [Authored, RequiredField] MergePartsServiceSO _mergePartsService = null!;
    [Authored, RequiredField] CurrencyServiceSO _currencyService = null!;

    Button? _button;
    int _shownPrice = -1;
    string _shownText = "";

    /// <summary>Whether the merge area is ready; written through wiring, read by <see cref="UpdateButton"/>.</summary>
    [Callable]
    public bool Interactable { get; set; }

    /// <summary>The merge price.</summary>
    public int Price => _mergePartsService.Price;

    /// <summary>Whether the merge area holds two parts that merge.</summary>
    public bool ReadyToBuy => Interactable;

    /// <summary>What a tap in vain says while the merge area holds two equal parts that no rule merges (empty: nothing of its own).</summary>
    [Authored] string _topLevelText = "";

    /// <summary>Whether the merge area holds two equal parts of the highest level; written through wiring.</summary>
    [Callable]
    public bool TopLevel { get; set; }

    /// <summary>The top-level text while <see cref="TopLevel"/> holds, else null (the explainer's own text).</summary>
    public string? NotReadyReason => TopLevel && _topLevelText.Length > 0 ? _topLevelText : null;

    /// <summary>At creation: finds the button on the same object.</summary>
    protected override void Awake() =>
        _button = Owner.GetComponent<Button>()
            ?? throw new InvalidOperationException($"{DescribeForLog()} needs a Button on the same object");

    protected override void OnEnable() => UpdateButton();

    /// <summary>Shows the price as a decimal integer and sets the button interactable when ready and affordable.</summary>
    [Callable]
    public void UpdateButton()
    {
        var price = _mergePartsService.Price;
        if (price != _shownPrice)
        {
            _shownPrice = price;
            _shownText = price.ToString(CultureInfo.InvariantCulture);
        }
        _text.Value = _shownText;
        _button!.Interactable = Interactable && _currencyService.CurrentValue >= price;
    }
}
