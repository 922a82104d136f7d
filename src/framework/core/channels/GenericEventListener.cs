using Loom;

namespace Tandemo;

/// <summary>Runs its authored list when any <see cref="GenericEvent"/> raises its exact, case-sensitive key.</summary>
public class GenericEventListener : Component
{
    [Authored] WiredEvent onCatch = new();
    [Authored] string key = "";

    Action<GenericEvent, string>? _handler;

    /// <summary>At creation: joins the shared list.</summary>
    protected override void Awake()
    {
        _handler = OnEvent;
        GenericEvent.OnDispatch += _handler;
    }

    protected override void OnDestroy()
    {
        if (_handler != null) GenericEvent.OnDispatch -= _handler;
    }

    void OnEvent(GenericEvent sender, string eventKey)
    {
        if (string.Equals(eventKey, key, StringComparison.Ordinal)) onCatch?.Invoke();
    }
}
