namespace Loom;

internal sealed partial class TweenCore
{
    readonly List<SequenceEntry> _entries = new();
    // Length of one loop of the timeline, and the start of the element added last by Append or Insert.
    double _seqDuration, _lastStart;
    long _loop;

    internal int EntryCount => _entries.Count;
    internal SequenceEntry Entry(int index) => _entries[index];

    /// <summary>After everything added so far has ended.</summary>
    internal void Append(TweenCore child)
    {
        _lastStart = _seqDuration;
        AddChild(child, _lastStart);
    }

    /// <summary>Together with the element added last by Append or Insert (at 0 in an empty sequence).</summary>
    internal void Join(TweenCore child) => AddChild(child, _lastStart);

    internal void Insert(double atTime, TweenCore child)
    {
        _lastStart = atTime;
        AddChild(child, atTime);
    }

    internal void AppendInterval(double seconds) => _seqDuration += seconds;

    internal void AddCallback(double atTime, Action callback, bool isAppend)
    {
        if (isAppend) _lastStart = atTime;
        _entries.Add(new SequenceEntry { Start = atTime, Callback = callback });
        _seqDuration = Math.Max(_seqDuration, atTime);
    }

    internal bool Contains(TweenCore other)
    {
        for (var p = this; p != null; p = p.Parent) if (p == other) return true;
        return false;
    }

    void AddChild(TweenCore child, double start)
    {
        child.Parent = this;
        _entries.Add(new SequenceEntry { Start = start, Tween = child });
        _seqDuration = Math.Max(_seqDuration, start + child.Span);
    }

    /// <summary>
    /// Brings the timeline to <paramref name="active"/> seconds after the sequence's delay. On passing into
    /// a later loop the current loop is first run to its end, then the timeline is rewound; loops skipped
    /// over entirely in one step run none of their callbacks.
    /// </summary>
    void GoToSequence(double active, double length, bool end)
    {
        long loop;
        double local;
        if (end)
        {
            loop = Loops > 0 ? Loops - 1 : _loop;
            local = length;
        }
        else
        {
            loop = (long)Math.Floor(active / length);
            local = active - loop * length;
        }
        if (loop > _loop)
        {
            RunEntries(length);
            if (IsDone) return;
            RewindEntries();
            _loop = loop;
        }
        RunEntries(local);
    }

    // Elements run in the order they were added, so that one ending and the next starting at the same
    // moment are told in that order.
    void RunEntries(double local)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Tween is { } child)
            {
                if (child.IsDone) continue;
                if (child.TargetDestroyed)
                {
                    child.Killed = true;
                    continue;
                }
                if (local >= e.Start - EndTolerance) child.GoTo(Math.Max(0, local - e.Start));
            }
            else if (!e.Fired && local >= e.Start - EndTolerance)
            {
                e.Fired = true;
                _entries[i] = e;
                e.Callback!();
            }
            if (IsDone) return;
        }
    }

    void RewindEntries()
    {
        _loop = 0;
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            e.Fired = false;
            _entries[i] = e;
            if (e.Tween is { Killed: false } child) child.Rewind();
        }
    }

    void ResetSequence()
    {
        _entries.Clear();
        _seqDuration = 0;
        _lastStart = 0;
        _loop = 0;
    }
}
