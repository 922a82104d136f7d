using Loom;

namespace Tandemo;

/// <summary>
/// A channel with a payload of type <typeparamref name="T"/> and an authored list of type <typeparamref name="H"/>.
/// Raising it runs the code subscribers in order, then the authored list: on payload channels the authored calls
/// run last. A failing subscriber ends the dispatch (the authored list does not run) and the failure passes to
/// the raiser. After unload the code subscribers are gone but the authored calls still run when it is raised.
/// </summary>
public abstract class EventWithDataSO<T, H> : Asset, IEvent<T>, IRaisedSignal where H : WiredEvent<T>, new()
{
    /// <summary>Authored calls, run after the code subscribers on every dispatch.</summary>
    [Authored] protected H onDispatch = new();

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
        onDispatch.Invoke(data);
        var raised = _onRaised.Current;
        for (var i = 0; i < raised.Length; i++) raised[i]();
    }

    public void Subscribe(Action<T> action) => OnDispatch += action;

    /// <summary>Removes the last subscription equal to <paramref name="action"/>; nothing if there is none.</summary>
    public void Unsubscribe(Action<T> action) => OnDispatch -= action;

    public void SubscribeRaised(Action action) => _onRaised.Add(action);

    public void UnsubscribeRaised(Action action) => _onRaised.Remove(action);

    /// <summary>At unload: the code subscribers and the run-time calls of the authored list are dropped.</summary>
    protected override void OnDisable() => DropSubscribers();

    protected override void OnDestroy() => DropSubscribers();

    void DropSubscribers()
    {
        _onDispatch.Clear();
        _onRaised.Clear();
        onDispatch?.RemoveAllListeners();
    }
}
