using Loom;

namespace Tandemo;

/// <summary>
/// A channel with a payload and no authored list: raising it runs the code subscribers in order, then whatever a
/// subclass runs after them (<see cref="AfterSubscribers"/>), then the raised-signal listeners.
/// </summary>
public abstract class EventWithDataSO<T> : Asset, IEvent<T>, IRaisedSignal
{
    readonly SubscriberList<Action<T>> _onDispatch = new();
    readonly SubscriberList<Action> _onRaised = new();

    /// <summary>The code subscribers; outsiders go through <see cref="Subscribe"/> and <see cref="Unsubscribe"/>.</summary>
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
        AfterSubscribers(data);
        var raised = _onRaised.Current;
        for (var i = 0; i < raised.Length; i++) raised[i]();
    }

    /// <summary>Runs on every dispatch after the code subscribers and before the raised-signal listeners.</summary>
    protected virtual void AfterSubscribers(T data) { }

    public void Subscribe(Action<T> action) => OnDispatch += action;

    /// <summary>Removes the last subscription equal to <paramref name="action"/>; nothing if there is none.</summary>
    public void Unsubscribe(Action<T> action) => OnDispatch -= action;

    public void SubscribeRaised(Action action) => _onRaised.Add(action);

    public void UnsubscribeRaised(Action action) => _onRaised.Remove(action);

    /// <summary>At unload the subscribers are dropped.</summary>
    protected override void OnDisable() => DropSubscribers();

    protected override void OnDestroy() => DropSubscribers();

    /// <summary>Drops the code subscribers and the raised-signal listeners (at unload and destruction).</summary>
    protected virtual void DropSubscribers()
    {
        _onDispatch.Clear();
        _onRaised.Clear();
    }
}
