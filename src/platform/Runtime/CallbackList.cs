namespace Loom;

/// <summary>
/// The components that take one per-frame callback, kept sorted by execution order and creation.
/// Components are sorted in once when they are enabled; iteration runs over a snapshot that is
/// refreshed only when the list changed, so that adding or removing during a phase is safe and
/// steady frames allocate nothing.
/// </summary>
internal sealed class CallbackList
{
    readonly List<Component> _items = new();
    Component[] _snapshot = new Component[16];
    int _snapshotCount;
    bool _dirty;

    public int Count => _items.Count;

    public void Add(Component c)
    {
        int lo = 0, hi = _items.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            var m = _items[mid];
            if (m.Info.Order < c.Info.Order || (m.Info.Order == c.Info.Order && m.CreationId <= c.CreationId)) lo = mid + 1; else hi = mid;
        }
        _items.Insert(lo, c);
        _dirty = true;
    }

    public void Remove(Component c)
    {
        // Found from where its order and creation sort it in (components made detached share creation 0), so that
        // switching off a whole scene does not search the list once per component.
        int lo = 0, hi = _items.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            var m = _items[mid];
            if (m.Info.Order < c.Info.Order || (m.Info.Order == c.Info.Order && m.CreationId < c.CreationId)) lo = mid + 1; else hi = mid;
        }
        for (var i = lo; i < _items.Count; i++)
        {
            var m = _items[i];
            if (m.Info.Order != c.Info.Order || m.CreationId != c.CreationId) break;
            if (!ReferenceEquals(m, c)) continue;
            _items.RemoveAt(i);
            _dirty = true;
            return;
        }
    }

    /// <summary>The components to call this phase; entries may have been disabled since, so check before calling.</summary>
    public ReadOnlySpan<Component> Snapshot()
    {
        if (_dirty)
        {
            if (_snapshot.Length < _items.Count) _snapshot = new Component[Math.Max(_items.Count, _snapshot.Length * 2)];
            _items.CopyTo(_snapshot);
            for (var i = _items.Count; i < _snapshotCount; i++) _snapshot[i] = null!;
            _snapshotCount = _items.Count;
            _dirty = false;
        }
        return new ReadOnlySpan<Component>(_snapshot, 0, _snapshotCount);
    }
}
