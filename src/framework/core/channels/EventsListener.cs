using Loom;

namespace Tandemo;

/// <summary>
/// Relays groups of channels without payload: each entry runs its authored list when any of its channels is
/// raised. Attaches everything at creation and detaches everything at destruction; being disabled does not stop it.
/// </summary>
public class EventsListener : Component
{
    /// <summary>One group: any of <see cref="_events"/> runs <see cref="_onListen"/>.</summary>
    [Serializable]
    public sealed class Listener
    {
        [Authored] EventSO[] _events = Array.Empty<EventSO>();
        [Authored] WiredEvent _onListen = new();

        internal void Attach()
        {
            foreach (var e in _events) e.Subscribe(_onListen.Invoke);
        }

        internal void Detach()
        {
            foreach (var e in _events) e?.Unsubscribe(_onListen.Invoke);
        }
    }

    [Authored] Listener[] _listeners = Array.Empty<Listener>();

    /// <summary>Subscribes every entry to each of its channels, in order.</summary>
    public void AttachEvents()
    {
        foreach (var l in _listeners) l.Attach();
    }

    /// <summary>Unsubscribes every entry from each of its channels.</summary>
    public void DetachEvents()
    {
        foreach (var l in _listeners) l?.Detach();
    }

    /// <summary>Subscribes entry <paramref name="index"/> only; an index outside the entries does nothing.</summary>
    public void AttachEvents(int index)
    {
        if (index < 0 || index >= _listeners.Length) return;
        _listeners[index].Attach();
    }

    /// <summary>Unsubscribes entry <paramref name="index"/> only; an index outside the entries does nothing.</summary>
    public void DetachEvents(int index)
    {
        if (index < 0 || index >= _listeners.Length) return;
        _listeners[index].Detach();
    }

    /// <summary>At creation.</summary>
    protected override void Awake() => AttachEvents();

    protected override void OnDestroy() => DetachEvents();
}
