using Loom;

namespace Tandemo;

/// <summary>
/// The player's balance, kept in the preference store under "_CURRENCY_" (default 0). Every read goes to the
/// store, so all such assets see one balance; a change is announced on <see cref="OnChange"/> of the asset it was
/// made through, and only when the value actually changes. The currency layer refuses no amount and has no lower
/// bound: purchasers check <see cref="CurrentValue"/> themselves.
/// </summary>
public sealed class CurrencyServiceSO : Asset, IService
{
    /// <summary>Reads and writes the stored balance; keeps no copy.</summary>
    public sealed class CurrencyService
    {
        public const string Key = "_CURRENCY_";

        /// <summary>The balance; a negative one read from the save is repaired to 0.</summary>
        public int Current
        {
            get => Prefs.GetInt(Key, 0, 0, int.MaxValue);
            set => Prefs.SetInt(Key, value);
        }
    }

    CurrencyService? currencyService;

    readonly SubscriberList<Action<CurrencyOperation>> _onChange = new();

    /// <summary>Run after each change made through this asset, with the new and the old balance.</summary>
    public event Action<CurrencyOperation> OnChange
    {
        add => _onChange.Add(value);
        remove => _onChange.Remove(value);
    }

    CurrencyService Service => currencyService ??= new CurrencyService();

    /// <summary>The balance. Writing the stored value again writes nothing and tells nobody.</summary>
    public Currency Current
    {
        get => Service.Current;
        set
        {
            var old = Service.Current;
            if (old == value.value) return;
            Service.Current = value.value;
            var operation = new CurrencyOperation(value, old);
            var list = _onChange.Current;
            for (var i = 0; i < list.Length; i++) list[i](operation);
        }
    }

    /// <summary>The balance as a plain integer.</summary>
    public int CurrentValue => Service.Current;

    /// <summary>At load.</summary>
    protected override void OnEnable() => currencyService ??= new CurrencyService();
}
