using Loom;

namespace Tandemo;

/// <summary>
/// A component holding one value. Writing a different value stores it, then runs the <see cref="OnChangeData"/>
/// subscribers in order; writing the value it holds does nothing. Equality is the type's own (identity for assets);
/// an empty value differs from any set one.
/// </summary>
public abstract class DataHolderBahivour<TData> : Component
{
    [Authored] TData _data = default!;

    readonly SubscriberList<Action> _onChangeData = new();

    /// <summary>Run after the held value changed; the semantics of a channel's list.</summary>
    public event Action OnChangeData
    {
        add => _onChangeData.Add(value);
        remove => _onChangeData.Remove(value);
    }

    public TData Data
    {
        get => _data;
        set
        {
            if (EqualityComparer<TData>.Default.Equals(_data, value)) return;
            _data = value;
            var list = _onChangeData.Current;
            for (var i = 0; i < list.Length; i++) list[i]();
        }
    }
}
