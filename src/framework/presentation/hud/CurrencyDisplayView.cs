using System.Globalization;
using Loom;

namespace Tandemo;

/// <summary>
/// Shows the balance. After each change it waits <see cref="animationDelay"/>, then pops its own transform
/// and shows the new balance in the same moment, so the number changes together with the pop; with a
/// <see cref="countTime"/> the number instead counts from the shown balance to the new one over that time
/// (real seconds), so that coins flying in are seen to arrive. The delay and the pop run on real time too: a
/// purchase made in a window that pauses the game (the astronaut screen) shows its new balance at once.
/// </summary>
public class CurrencyDisplayView : Component
{
    [Authored] Text textCurrency = null!;
    /// <summary>Seconds of real time the pop lasts.</summary>
    [Authored(Min = 0, Max = 3600)] float animationTime;
    /// <summary>How far the pop's first swing grows the x and y scale.</summary>
    [Authored] float amountPush = 0.5f;
    /// <summary>Seconds of real time between a change and its pop.</summary>
    [Authored(Min = 0, Max = 3600)] float animationDelay = 0.5f;
    [Authored, RequiredField] CurrencyServiceSO currencyService = null!;
    /// <summary>Seconds of real time the shown number takes to count to a new balance (0: it changes at once).</summary>
    [Authored(Min = 0, Max = 60)] float countTime;

    Action<CurrencyOperation>? _onChange;
    Action? _showPending;
    int _pending, _shown, _countFrom;
    float _counted;
    bool _subscribed, _counting;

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
        if (_counting) { _counting = false; Show(_pending); }
        _pending = operation.current.value;
        _showPending ??= ShowPending;
        Tweens.PunchScale(t, new Vec3(amountPush, amountPush, 0f), animationTime, 10, 1f)
            .SetDelay(animationDelay)
            .SetUpdate(TweenUpdate.Unscaled)
            .OnStart(_showPending);
    }

    void ShowPending()
    {
        if (countTime <= 0f || _pending == _shown)
        {
            Show(_pending);
            return;
        }
        _countFrom = _shown;
        _counted = 0f;
        _counting = true;
    }

    /// <summary>Each frame while counting: the next number toward the new balance.</summary>
    protected override void Update()
    {
        if (!_counting) return;
        _counted += Time.UnscaledDeltaTime;
        var t = Math.Clamp(_counted / countTime, 0f, 1f);
        var n = t >= 1f ? _pending : _countFrom + (int)((_pending - _countFrom) * t);
        if (t >= 1f) _counting = false;
        if (n != _shown) Show(n);
    }

    void Show(int amount)
    {
        _shown = amount;
        textCurrency.Value = amount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>At destruction: stops listening.</summary>
    protected override void OnDestroy()
    {
        if (_subscribed && _onChange != null) currencyService.OnChange -= _onChange;
        _subscribed = false;
    }
}
