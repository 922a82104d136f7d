using Loom;

namespace Tandemo;

/// <summary>
/// Relays a payload channel to an authored list of the same payload. Subscribes at creation and unsubscribes
/// at destruction; being disabled does not stop it.
/// </summary>
public abstract class EventListenerWithData<TData, TEventWithDataSO, TWiredEvent> : Component
    where TEventWithDataSO : class, IEvent<TData>
    where TWiredEvent : WiredEvent<TData>, new()
{
    [Authored] protected TEventWithDataSO eventToListen = default!;
    /// <summary>Run with the payload each time <see cref="eventToListen"/> is raised.</summary>
    [Authored] protected TWiredEvent onEventListener = new();

    /// <summary>At creation.</summary>
    protected override void Awake() => eventToListen.Subscribe(onEventListener.Invoke);

    protected override void OnDestroy() => eventToListen?.Unsubscribe(onEventListener.Invoke);
}
