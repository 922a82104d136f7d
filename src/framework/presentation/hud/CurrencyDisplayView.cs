using System.Globalization;
using Loom;

namespace Tandemo;

/// <summary>
/// Shows the balance. After each change it waits <see cref="animationDelay"/>, then pops its own transform
/// and shows the new balance in the same moment, so the number changes together with the pop.
/// </summary>
public class CurrencyDisplayView : Component
{
    [Authored] Text textCurrency = null!;
    /// <summary>Seconds the pop lasts.</summary>
    [Authored(Min = 0, Max = 3600)] float animationTime;
    /// <summary>How far the pop's first swing grows the x and y scale.</summary>
    [Authored] float amountPush = 0.5f;
    /// <summary>Seconds between a change and its pop.</summary>
    [Authored(Min = 0, Max = 3600)] float animationDelay = 0.5f;
    [Authored, RequiredField] CurrencyServiceSO currencyService = null!;

    Action<CurrencyOperation>? _onChange;
    Action? _showPending;
    int _pending;
    bool _subscribed;

    /// <summary>Before the first frame: listens to the balance and shows it.</summary>
    protected override void Start()
    {
        _onChange ??= UpdateText;
        currencyService.OnChange += _onChange;
        _subscribed = true;
        Show(currencyService.CurrentValue);
    }

    /// <summary>
    /// Completes the running pop (which shows the amount it was carrying), then schedules a new one that
    /// shows <paramref name="operation"/>'s current balance when it starts.
    /// </summary>
    public void UpdateText(CurrencyOperation operation)
    {
        var t = Transform;
        Tweens.Kill(t, true);
        _pending = operation.current.value;
        _showPending ??= ShowPending;
        Tweens.PunchScale(t, new Vec3(amountPush, amountPush, 0f), animationTime, 10, 1f)
            .SetDelay(animationDelay)
            .OnStart(_showPending);
    }

    void ShowPending() => Show(_pending);

    void Show(int amount) => textCurrency.Value = amount.ToString(CultureInfo.InvariantCulture);

    /// <summary>At destruction: stops listening.</summary>
    protected override void OnDestroy()
    {
        if (_subscribed && _onChange != null) currencyService.OnChange -= _onChange;
        _subscribed = false;
    }
}
