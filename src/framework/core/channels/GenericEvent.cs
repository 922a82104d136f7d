using Loom;

namespace Tandemo;

/// <summary>
/// Keyed text events without assets: every instance raises on one session-wide list whose subscribers get
/// (sender, key). <see cref="GenericEventListener"/> picks the keys it cares about.
/// </summary>
public class GenericEvent : Component
{
    // One list per session: two runs in one process hear only their own raisers.
    static readonly SessionLocal<SubscriberList<Action<GenericEvent, string>>> _onDispatchPerSession = new(static () => new());
    static SubscriberList<Action<GenericEvent, string>> _onDispatch => _onDispatchPerSession.Value;

    /// <summary>The shared subscribers, with the semantics of a channel's list.</summary>
    public static event Action<GenericEvent, string> OnDispatch
    {
        add => _onDispatch.Add(value);
        remove => _onDispatch.Remove(value);
    }

    /// <summary>Runs every shared subscriber with this component and <paramref name="key"/>.</summary>
    public void Dispatch(string key)
    {
        var list = _onDispatch.Current;
        for (var i = 0; i < list.Length; i++) list[i](this, key);
    }
}
