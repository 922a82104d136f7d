namespace Loom.Sdk;

/// <summary>
/// The publisher SDK's analytics access point: a generic event is created, filled, added (which gives its key) and
/// closed with that key, and is recorded when it is closed.
/// </summary>
public sealed class PublisherAnalytics
{
    readonly Dictionary<int, PublisherEvent> _open = new();
    int _lastKey;

    internal PublisherAnalytics() { }

    /// <summary>Events added and not closed yet.</summary>
    public int OpenEventCount => _open.Count;

    /// <summary>A new, empty generic event.</summary>
    public PublisherEvent CreateEvent() => new();

    /// <summary>Adds <paramref name="e"/> and returns the key that closes it.</summary>
    public int AddEventWithKey(PublisherEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        var key = ++_lastKey;
        _open[key] = e;
        return key;
    }

    /// <summary>Closes the event added under <paramref name="key"/>, which records it; an unknown key does nothing.</summary>
    public void CloseEventWithKey(int key)
    {
        if (!_open.Remove(key, out var e)) return;
        EventLog.Write(PublisherSdk.Name, "event", e.Write);
    }

    internal void Reset()
    {
        _open.Clear();
        _lastKey = 0;
    }
}
