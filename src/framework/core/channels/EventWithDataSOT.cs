using Loom;

namespace Tandemo;

/// <summary>A channel with a payload and no authored list: raising it runs the code subscribers in order.</summary>
public abstract class EventWithDataSO<T> : Asset, IEvent<T>, IRaisedSignal
{
    readonly SubscriberList<Action<T>> _onDispatch = new();
    readonly SubscriberList<Action> _onRaised = new();

    protected event Action<T> OnDispatch
    {
        add => _onDispatch.Add(value);
        remove => _onDispatch.Remove(value);
    }

    [Callable]
    public void Dispatch(T data)
    {
        var list = _onDispatch.Current;
        for (var i = 0; i < list.Length; i++) list[i](data);
        var raised = _onRaised.Current;
        for (var i = 0; i < raised.Length; i++) raised[i]();
    }

    public void Subscribe(Action<T> action) => OnDispatch += action;

    public void Unsubscribe(Action<T> action) => OnDispatch -= action;

    public void SubscribeRaised(Action action) => _onRaised.Add(action);

    public void UnsubscribeRaised(Action action) => _onRaised.Remove(action);

    /// <summary>At unload the subscribers are dropped.</summary>
    protected override void OnDisable() => DropSubscribers();

    protected override void OnDestroy() => DropSubscribers();

    void DropSubscribers()
    {
        _onDispatch.Clear();
        _onRaised.Clear();
    }
}
