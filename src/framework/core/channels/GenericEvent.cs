using Loom;

namespace Tandemo;

/// <summary>
/// Keyed text events without assets: every instance raises on one process-wide list whose subscribers get
/// (sender, key). <see cref="GenericEventListener"/> picks the keys it cares about.
/// </summary>
public class GenericEvent : Component
{
    static readonly SubscriberList<Action<GenericEvent, string>> _onDispatch = new();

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
