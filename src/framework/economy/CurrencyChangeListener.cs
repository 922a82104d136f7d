using Loom;

namespace Tandemo;

/// <summary>
/// Tells money coming in from money going out: after each change of the balance made through
/// <see cref="_currency"/> it runs <see cref="_onGain"/> when the balance rose (a claim, a gift) and
/// <see cref="_onSpend"/> when it fell (a purchase). Subscribes at creation and unsubscribes at destruction; being
/// disabled does not stop it.
/// </summary>
public sealed class CurrencyChangeListener : Component
{
    /// <summary>The balance to follow.</summary>
    [Authored, RequiredField] CurrencyServiceSO _currency = null!;
    /// <summary>After a change that raised the balance.</summary>
    [Authored] WiredEvent _onGain = new();
    /// <summary>After a change that lowered the balance.</summary>
    [Authored] WiredEvent _onSpend = new();

    Action<CurrencyOperation>? _handler;

    protected override void Awake() => _currency.OnChange += _handler ??= Changed;

    protected override void OnDestroy()
    {
        if (_handler != null) _currency.OnChange -= _handler;
    }

    void Changed(CurrencyOperation change)
    {
        if (change.current.value > change.old.value) _onGain.Invoke();
        else if (change.current.value < change.old.value) _onSpend.Invoke();
    }
}
