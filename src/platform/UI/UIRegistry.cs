using System.Runtime.CompilerServices;

namespace Loom;

/// <summary>The UI state of one engine: its enabled root canvases in drawing order and its event system.</summary>
internal sealed class UIRegistry
{
    static readonly ConditionalWeakTable<Engine, UIRegistry> Table = new();

    readonly List<Canvas> _canvases = new();
    long _sequence;
    bool _orderDirty;

    public EventSystem? EventSystem;

    public static UIRegistry For(Engine engine) => Table.GetValue(engine, static _ => new UIRegistry());

    public static UIRegistry? Find(Engine? engine) => engine != null && Table.TryGetValue(engine, out var r) ? r : null;

    public void Add(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        c.EnableSequence = ++_sequence;
        _canvases.Add(c);
        _orderDirty = true;
    }

    public void Remove(Canvas c) => _canvases.Remove(c);

    public void MarkOrderDirty() => _orderDirty = true;

    /// <summary>Enabled root canvases, bottom first (ascending sort order, then enabling order).</summary>
    public List<Canvas> Canvases
    {
        get
        {
            if (_orderDirty)
            {
                // Insertion sort: few canvases, and no comparer object to allocate.
                for (var i = 1; i < _canvases.Count; i++)
                {
                    var c = _canvases[i];
                    var j = i - 1;
                    while (j >= 0 && Before(c, _canvases[j])) { _canvases[j + 1] = _canvases[j]; j--; }
                    _canvases[j + 1] = c;
                }
                _orderDirty = false;
            }
            return _canvases;
        }
    }

    static bool Before(Canvas a, Canvas b) => a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.EnableSequence < b.EnableSequence);
}
