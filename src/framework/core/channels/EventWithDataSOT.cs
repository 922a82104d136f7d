using Loom;

namespace Tandemo;

/// <summary>A channel with a payload and no authored list: raising it runs the code subscribers in order.</summary>
public abstract class EventWithDataSO<T> : Asset, IEvent<T>
{
    readonly SubscriberList<Action<T>> _onDispatch = new();

    protected event Action<T> OnDispatch
    {
        add => _onDispatch.Add(value);
        remove => _onDispatch.Remove(value);
    }

    public void Dispatch(T data)
    {
        var list = _onDispatch.Current;
        for (var i = 0; i < list.Length; i++) list[i](data);
    }

    public void Subscribe(Action<T> action) => OnDispatch += action;

    public void Unsubscribe(Action<T> action) => OnDispatch -= action;

    /// <summary>At unload the subscribers are dropped.</summary>
    protected override void OnDisable() => _onDispatch.Clear();

    protected override void OnDestroy() => _onDispatch.Clear();
}
