using Loom;

namespace Tandemo;

/// <summary>
/// Pays the held earnings times the current multiplier into the balance, once: the button stops being
/// interactable when it is pressed. The held coins are not cleared here. With an adder the payment goes through it,
/// so that whoever follows the balance hears of it (the adder raises the new balance on its channel).
/// </summary>
public class ClaimButton : Component
{
    /// <summary>Shows the amount a claim pays, if set.</summary>
    [Authored] protected Text? amount;
    [Authored] protected CoinServiceSO coinService = null!;
    [Authored] protected CurrencyServiceSO currencyService = null!;
    [Authored] protected MultiplierServiceSO? multiplierService;
    /// <summary>Pays the claim and announces the new balance; without it the balance is written through <see cref="currencyService"/> alone.</summary>
    [Authored] protected AddCurrencyCommand? currencyAdder;
    /// <summary>Raised after a claim was paid.</summary>
    [Authored] protected WiredEvent onClaim = new();
    protected Button? button;

    /// <summary>At creation: a click on this object's button runs <see cref="ClickAction"/>.</summary>
    protected override void Awake()
    {
        button = GetComponent<Button>();
        button?.OnClick.AddListener(ClickAction);
    }

    /// <summary>When enabled: shows the amount a claim would pay.</summary>
    protected override void OnEnable()
    {
        if (amount != null) amount.Value = Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The held coins times the multiplier (1 without a multiplier asset).</summary>
    public virtual int Value => int.CreateSaturating((long)coinService.Coins * (multiplierService?.Multiplier ?? 1));

    /// <summary>
    /// The button stops being interactable, the balance grows by <see cref="Value"/> (held at the top of the 32-bit
    /// range instead of wrapping), then <see cref="onClaim"/> runs.
    /// </summary>
    public virtual void ClickAction()
    {
        if (button != null) button.Interactable = false;
        if (currencyAdder != null) currencyAdder.Execute(Value);
        else currencyService.Current = int.CreateSaturating((long)currencyService.CurrentValue + Value);
        onClaim?.Invoke();
    }

    protected override void OnDestroy() => button?.OnClick.RemoveListener(ClickAction);
}
