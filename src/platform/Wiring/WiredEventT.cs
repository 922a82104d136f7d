namespace Loom;

/// <summary>
/// An authored callback list with a payload. Each authored call either takes the payload or was
/// authored with a fixed argument of its own; then the calls added at run time get the payload.
/// </summary>
public class WiredEvent<T>
{
    Action<T>[] _authored = Array.Empty<Action<T>>();
    string[] _descriptions = Array.Empty<string>();
    Action<T>[] _listeners = Array.Empty<Action<T>>();

    public int AuthoredCallCount => _authored.Length;
    public int ListenerCount => _listeners.Length;
    public IReadOnlyList<string> AuthoredCallDescriptions => _descriptions;

    /// <summary>Appends an authored call that receives the payload.</summary>
    public void AddAuthoredCall(Action<T> call, string? description = null)
    {
        ArgumentNullException.ThrowIfNull(call);
        _authored = [.. _authored, call];
        _descriptions = [.. _descriptions, description ?? call.Method.Name];
    }

    /// <summary>Appends an authored call that ignores the payload (a fixed argument or none).</summary>
    public void AddAuthoredCall(Action call, string? description = null)
    {
        ArgumentNullException.ThrowIfNull(call);
        AddAuthoredCall(_ => call(), description ?? call.Method.Name);
    }

    public void AddListener(Action<T> call)
    {
        ArgumentNullException.ThrowIfNull(call);
        _listeners = [.. _listeners, call];
    }

    /// <summary>Removes the last added call equal to <paramref name="call"/>; nothing if absent.</summary>
    public void RemoveListener(Action<T> call)
    {
        var list = _listeners;
        var i = Array.LastIndexOf(list, call);
        if (i < 0) return;
        var copy = new Action<T>[list.Length - 1];
        Array.Copy(list, 0, copy, 0, i);
        Array.Copy(list, i + 1, copy, i, list.Length - i - 1);
        _listeners = copy;
    }

    public void RemoveAllListeners() => _listeners = Array.Empty<Action<T>>();

    public void Invoke(T payload)
    {
        var authored = _authored;
        for (var i = 0; i < authored.Length; i++) authored[i](payload);
        var listeners = _listeners;
        for (var i = 0; i < listeners.Length; i++) listeners[i](payload);
    }
}
