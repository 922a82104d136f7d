namespace Loom;

/// <summary>
/// An authored callback list: calls set up in content (resolved into delegates when loaded), followed
/// by calls added while the game runs. <see cref="Invoke"/> runs the authored calls in order, then the
/// added ones; it allocates nothing and uses no reflection. A call that fails ends the invocation and
/// the failure passes to the caller.
/// </summary>
public class WiredEvent
{
    Action[] _authored = Array.Empty<Action>();
    string[] _descriptions = Array.Empty<string>();
    Action[] _listeners = Array.Empty<Action>();

    /// <summary>Number of authored calls.</summary>
    public int AuthoredCallCount => _authored.Length;
    /// <summary>Number of calls added at run time.</summary>
    public int ListenerCount => _listeners.Length;
    /// <summary>What each authored call does ("Button/Click → GameCommandSO.Execute"), for diagnostics.</summary>
    public IReadOnlyList<string> AuthoredCallDescriptions => _descriptions;

    /// <summary>Appends an authored call (used by the content loader and by fixtures built in code).</summary>
    public void AddAuthoredCall(Action call, string? description = null)
    {
        ArgumentNullException.ThrowIfNull(call);
        _authored = [.. _authored, call];
        _descriptions = [.. _descriptions, description ?? call.Method.Name];
    }

    public void AddListener(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        _listeners = [.. _listeners, call];
    }

    /// <summary>Removes the last added call equal to <paramref name="call"/> (same target and method); nothing if absent.</summary>
    public void RemoveListener(Action call)
    {
        var list = _listeners;
        var i = Array.LastIndexOf(list, call);
        if (i < 0) return;
        var copy = new Action[list.Length - 1];
        Array.Copy(list, 0, copy, 0, i);
        Array.Copy(list, i + 1, copy, i, list.Length - i - 1);
        _listeners = copy;
    }

    /// <summary>Drops the calls added at run time; authored calls stay.</summary>
    public void RemoveAllListeners() => _listeners = Array.Empty<Action>();

    public void Invoke()
    {
        var authored = _authored;
        for (var i = 0; i < authored.Length; i++) authored[i]();
        var listeners = _listeners;
        for (var i = 0; i < listeners.Length; i++) listeners[i]();
    }
}
