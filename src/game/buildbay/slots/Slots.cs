using System.Collections;
using Loom;
using Tandemo;

namespace Skywright;

/// <summary>
/// The grid of slots on a <see cref="Grid"/> object: one <see cref="Slot"/> per cell, in flat-index order (row 0,
/// the top row, first; columns left to right). It places dropped units under the fit and stacking rules, keeps
/// track of which slots may take a part now, locks the rows not bought yet, and offers the placed parts to the
/// rocket assembly.
/// <para>
/// A managed grid (<see cref="_allAvailable"/> cleared) recomputes availability after every content change of a
/// slot: below row 0, an empty slot is available exactly when the slot above holds a part that can dock below,
/// and slots of locked rows are never available. An unmanaged grid (the merge area) keeps the authored
/// availability of its slots and has no row locks.
/// </para>
/// </summary>
public sealed partial class Slots : Component, IEnumerable<Slot>
{
    /// <summary>When set, availability and row locks are not managed: every slot keeps its authored availability.</summary>
    [Authored] bool _allAvailable = true;
    /// <summary>When set, a unit must fit the grid completely and obey the stacking rules.</summary>
    [Authored] bool _fitAll = true;
    /// <summary>When set, a unit with a part docked in the cell below one of its parts cannot be picked up.</summary>
    [Authored] bool _lockAbove;
    /// <summary>The bought rows (read by a managed grid only).</summary>
    [Authored, RequiredField] SlotsAvailablesServiceSO _slotsAvailablesService = null!;
    /// <summary>The lock marker drawn below the last unlocked row (optional).</summary>
    [Authored] Transform? _lockTransform;
    /// <summary>Local y step of the lock marker per unlocked row, world units.</summary>
    [Authored] float _lockHeightPerRow = -1.8f;
    /// <summary>Raised with a rejected unit, just before the unit is destroyed.</summary>
    [Authored] ReleasePartWiredEvent _onRejectPart = new();
    /// <summary>Raised when the grid holds fewer than two occupied slots (after an availability update and after a clear).</summary>
    [Authored] WiredEvent _onEmpty = new();
    /// <summary>When set, the grid takes one kind of part at a time (the merge area): a part of another part system is refused.</summary>
    [Authored] bool _sameKindOnly;
    /// <summary>Raised with a refused unit and the reason, just before <see cref="_onRejectPart"/>.</summary>
    [Authored] DropRefusalWiredEvent _onRefused = new();

    Grid _grid = null!;
    Slot[] _slots = Array.Empty<Slot>();
    Action<Part?>? _onSlotChanged;

    public int GridColumns => _grid.Columns;
    public int GridRows => _grid.Rows;

    /// <summary>Number of slots (rows × columns).</summary>
    public int Count => _slots.Length;

    /// <summary>The slot at a flat index.</summary>
    public Slot this[int index] => _slots[index];

    /// <summary>
    /// At creation: finds the grid on the same object and the slot of every cell, listens to their content
    /// changes, and applies the row locks. A cell without a slot is a content fault.
    /// </summary>
    protected override void Awake()
    {
        _grid = Owner.GetComponent<Grid>()
            ?? throw new InvalidOperationException($"{DescribeForLog()} needs a Grid on the same object");
        _slots = new Slot[_grid.Rows * _grid.Columns];
        for (var i = 0; i < _slots.Length; i++)
            _slots[i] = _grid.GetActorComponentByIndex<Slot>(i)
                ?? throw new InvalidOperationException($"{DescribeForLog()}: cell {i} ({_grid.GetActorByIndex(i).Path}) has no Slot");

        _onSlotChanged = OnSlotChanged;
        foreach (var slot in _slots) slot.OnChangeContent += _onSlotChanged;
        ApplyRowLocks();
    }

    protected override void OnDestroy()
    {
        if (_onSlotChanged == null) return;
        foreach (var slot in _slots) slot.OnChangeContent -= _onSlotChanged;
    }

    /// <summary>The slot of the grid's cell at (x, y); a flat index outside the grid raises the grid's out-of-range error.</summary>
    public Slot GetSlot(int x, int y)
    {
        var index = _grid.GetIndex(x, y);
        _grid.GetActorByIndex(index); // the grid's own range check and error
        return _slots[index];
    }

    /// <summary>The slot at (column, row) of <paramref name="position"/>.</summary>
    public Slot GetSlot(Vec2i position) => GetSlot(position.X, position.Y);

    /// <summary>The first empty slot in flat-index order, or null.</summary>
    public Slot? GetFirstEmptySlot()
    {
        foreach (var slot in _slots)
            if (slot.IsEmpty) return slot;
        return null;
    }

    /// <summary>The slots, in flat-index order, any of whose records (at any depth) holds <paramref name="part"/>.</summary>
    public List<Slot> GetSlots(Part part)
    {
        var result = new List<Slot>();
        foreach (var slot in _slots)
            if (slot.Holds(part)) result.Add(slot);
        return result;
    }

    /// <summary>
    /// The first slot in flat-index order holding a record (at any depth) whose part has the same part system as
    /// the part of <paramref name="draggable"/>'s first item; null when there is none or the unit has no items.
    /// </summary>
    public Slot? GetSlot(Draggable draggable)
    {
        if (draggable.Count == 0) return null;
        var system = draggable.Items[0].part?.PartSystem;
        foreach (var slot in _slots)
            foreach (var record in slot)
                if (record.Content != null && ReferenceEquals(record.Content.PartSystem, system)) return slot;
        return null;
    }

    /// <summary>Column and row of <paramref name="slot"/>, or (−1, −1) when it is not in this grid.</summary>
    public Vec2i GetPosition(Slot slot)
    {
        var index = Array.IndexOf(_slots, slot);
        return index < 0 ? new Vec2i(-1, -1) : _grid.GetPositionByIndex(index);
    }

    /// <summary>Wired to the drop channel: places the dropped unit (see <see cref="Set"/>).</summary>
    [Callable]
    public void Check(DropEventData data) => Set(data);

    /// <summary>
    /// Empties every slot; with <paramref name="destroy"/> the scene objects of the parts held are destroyed too.
    /// Then runs the availability update and raises <see cref="_onEmpty"/>.
    /// </summary>
    public void Clear(bool destroy)
    {
        foreach (var slot in _slots)
        {
            if (destroy)
                foreach (var record in slot)
                    if (record.Content != null && !record.Content.IsDestroyed) SceneObject.Destroy(record.Content.Owner);
            slot.RemoveAllContent();
        }
        UpdateGrid();
        _onEmpty.Invoke();
    }

    /// <summary>
    /// Applies the row locks (rows below the bought ones are locked), moves the lock marker, and recomputes
    /// availability so that a row just bought can take parts at once. Runs at creation (locks and marker only)
    /// and is wired to run after a row is bought. Does nothing on an unmanaged grid.
    /// </summary>
    [Callable]
    public void UpdateGridLockPosition()
    {
        if (_allAvailable) return;
        ApplyRowLocks();
        UpdateGrid();
    }

    public ArraySegment<Slot>.Enumerator GetEnumerator() => new ArraySegment<Slot>(_slots).GetEnumerator();

    IEnumerator<Slot> IEnumerable<Slot>.GetEnumerator() => ((IEnumerable<Slot>)_slots).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _slots.GetEnumerator();

    void OnSlotChanged(Part? part)
    {
        if (!_allAvailable) UpdateGrid();
    }

    void ApplyRowLocks()
    {
        if (_allAvailable) return;
        var rows = _slotsAvailablesService.Rows;
        for (var i = 0; i < _slots.Length; i++)
            _slots[i].SetLockStatus(_grid.GetPositionByIndex(i).Y > rows);

        if (_lockTransform == null) return;
        if (rows >= _slotsAvailablesService.MaxRows)
        {
            _lockTransform.Owner.SetActive(false);
            return;
        }
        var p = _lockTransform.LocalPosition;
        _lockTransform.LocalPosition = new Vec3(p.X, _lockHeightPerRow * rows, p.Z);
    }

    /// <summary>
    /// The availability update: below row 0, in unlocked rows an occupied slot is available when its top record is
    /// stackable and an empty one when the slot above holds a part that can dock below; slots of locked rows become
    /// unavailable. With <see cref="_lockAbove"/> a unit is pinned while the cell below one of its parts is taken.
    /// Ends with <see cref="_onEmpty"/> when fewer than two slots are occupied. Does nothing on an unmanaged grid.
    /// </summary>
    void UpdateGrid()
    {
        if (_allAvailable) return;
        var rows = _slotsAvailablesService.Rows;
        var columns = _grid.Columns;
        for (var column = columns - 1; column >= 0; column--)
        {
            for (var b = _grid.Rows - 1; b >= 1; b--)
            {
                var cur = _slots[column + b * columns];
                var above = _slots[column + (b - 1) * columns];
                if (b <= rows)
                {
                    var top = cur.SlotContent;
                    cur.IsAvailable = top != null ? top.IsStackable : above.SlotContent is { CanDockBellow: true };
                    if (_lockAbove && above.SlotContent is { } held)
                        UnitOf(held.Content)?.CanBeDraggable(cur.IsEmpty);
                }
                else if (cur.IsAvailable)
                {
                    cur.IsAvailable = false;
                }
            }
        }

        var occupied = 0;
        foreach (var slot in _slots)
            if (!slot.IsEmpty) occupied++;
        if (occupied < 2) _onEmpty.Invoke();
    }

    // The nearest unit at or above the part's parent.
    static Draggable? UnitOf(Part? part)
    {
        if (part == null || part.IsDestroyed) return null;
        return part.Transform.Parent?.Owner.GetComponentInParent<Draggable>();
    }
}
