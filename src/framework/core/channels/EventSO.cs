using Loom;

namespace Tandemo;

/// <summary>
/// A channel without payload. Raising it runs its code subscribers in subscription order. Its authored list
/// <see cref="onDispatch"/> is itself one of them, subscribed when the asset is loaded (before the scene's
/// components subscribe), so on this kind of channel the authored calls run first. A failing subscriber ends
/// the dispatch and the failure passes to the raiser.
/// </summary>
public abstract class EventSO : Asset, IEvent, IRaisedSignal
{
    /// <summary>Authored calls; subscribed to this channel while the asset is loaded.</summary>
    [Authored] protected WiredEvent onDispatch = new();

    readonly SubscriberList<Action> _onDispatch = new();

    /// <summary>The code subscribers; outsiders go through <see cref="Subscribe"/> and <see cref="Unsubscribe"/>.</summary>
    protected event Action OnDispatch
    {
        add => _onDispatch.Add(value);
        remove => _onDispatch.Remove(value);
    }

    /// <summary>Runs every subscriber, in order, over the list as it was when the dispatch began.</summary>
    [Callable]
    public void Dispatch()
    {
        var list = _onDispatch.Current;
        for (var i = 0; i < list.Length; i++) list[i]();
    }

    public void Subscribe(Action action) => OnDispatch += action;

    /// <summary>Removes the last subscription equal to <paramref name="action"/>; nothing if there is none.</summary>
    public void Unsubscribe(Action action) => OnDispatch -= action;

    public void SubscribeRaised(Action action) => Subscribe(action);

    public void UnsubscribeRaised(Action action) => Unsubscribe(action);

    /// <summary>At load: the authored list joins the subscribers.</summary>
    protected override void OnEnable() => Subscribe(onDispatch.Invoke);

    /// <summary>At unload: every subscriber goes, the authored list too, and the run-time calls of the authored list.</summary>
    protected override void OnDisable() => DropSubscribers();

    protected override void OnDestroy() => DropSubscribers();

    void DropSubscribers()
    {
        _onDispatch.Clear();
        onDispatch?.RemoveAllListeners();
    }
}
