using Loom;

namespace Tandemo;

/// <summary>
/// Relays a channel without payload to an authored list. Subscribes at creation and unsubscribes at
/// destruction; being disabled does not stop it. <see cref="Enable"/> and <see cref="Disable"/> switch it by hand.
/// </summary>
public class EventListener : Component
{
    [Authored] EventSO eventToListen = null!;
    /// <summary>Run each time <see cref="eventToListen"/> is raised.</summary>
    [Authored] WiredEvent onTrigged = new();

    /// <summary>Subscribes the authored list to the channel (again, if called twice).</summary>
    public void Enable() => eventToListen.Subscribe(onTrigged.Invoke);

    /// <summary>Removes one subscription of the authored list from the channel.</summary>
    [Callable]
    public void Disable() => eventToListen?.Unsubscribe(onTrigged.Invoke);

    /// <summary>At creation.</summary>
    protected override void Awake() => Enable();

    protected override void OnDestroy() => Disable();
}
