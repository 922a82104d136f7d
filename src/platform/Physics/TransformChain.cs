namespace Loom;

/// <summary>
/// The transforms from one object up to a stop (exclusive; null: the root) with the versions they had
/// when recorded. Lets the physics world notice, by comparing references and counters only, that a
/// transform on the way was moved, rescaled or reparented since the last look.
/// </summary>
internal struct TransformChain
{
    Transform[]? _links;
    int[]? _versions;
    int _count;
    Transform? _start, _stop;
    bool _recorded;

    /// <summary>Remembers the chain from <paramref name="start"/> up to <paramref name="stop"/> as it is now.</summary>
    public void Record(Transform start, Transform? stop)
    {
        _start = start; _stop = stop; _count = 0; _recorded = true;
        for (var t = start; t != null && t != stop; t = t.Parent)
        {
            if (_links == null || _count == _links.Length)
            {
                var size = _links == null ? 4 : _links.Length * 2;
                Array.Resize(ref _links, size);
                Array.Resize(ref _versions, size);
            }
            _links[_count] = t;
            _versions![_count] = t.Version;
            _count++;
        }
    }

    /// <summary>Whether anything on the chain changed, or the chain no longer reaches its stop.</summary>
    public readonly bool Changed(Transform start, Transform? stop)
    {
        if (!_recorded || start != _start || stop != _stop) return true;
        var i = 0;
        var t = start;
        for (; t != null && t != stop; t = t.Parent, i++)
            if (i >= _count || _links![i] != t || _versions![i] != t.Version) return true;
        return i != _count || t != stop;
    }

    public void Clear() { _start = null; _stop = null; _count = 0; _recorded = false; }
}
