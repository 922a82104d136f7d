using Loom;

namespace Tandemo;

/// <summary>Raises a channel from an authored call (a button, a reaction).</summary>
public class EventDispatcher : Component
{
    [Authored] EventSO _event = null!;

    /// <summary>Raises the authored channel.</summary>
    public void Dispatch() => _event.Dispatch();

    /// <summary>Raises the given channel.</summary>
    public void Dispatch(EventSO evt) => evt.Dispatch();
}
