using Loom;

namespace Skywright;

public sealed partial class Slots
{
    // Reused between drops: the available slots hit by the current drop.
    readonly List<Slot> _dropTargets = new();
    // Reused by the verdicts asked for outside a drop (the drop preview asks every frame of a drag).
    readonly List<Slot> _askTargets = new();
    readonly List<SceneObject> _askHit = new(1);
    // Set by the last evaluation: the refusal came from a hit cell that was full before the unit left its cells.
    bool _refusedBeforeLift;

    /// <summary>
    /// Places a dropped unit. A drop that hits none of this grid's slots is ignored (it belongs to another grid).
    /// What happens is decided by <see cref="Evaluate(Draggable, List{SceneObject})"/>, the same function the drop
    /// preview asks, so the preview and the drop always agree. A refused unit is announced with its reason on
    /// <see cref="_onRefused"/>, then on <see cref="_onRejectPart"/>, and destroyed. Otherwise the unit leaves the
    /// cells it stood on, snaps to the hit slot and pushes one record per item onto the cells its items land on.
    /// </summary>
    public void Set(DropEventData data)
    {
        var hit = data.target;
        if (hit == null || !HitsAnySlot(hit)) return;
        var unit = data.draggable as Draggable
            ?? throw new ArgumentException($"{DescribeForLog()}: a drop on the slots must carry a Draggable unit", nameof(data));

        var verdict = Evaluate(unit, hit, _dropTargets);
        if (verdict.Refusal != DropRefusal.None)
        {
            // A unit refused after the full-cell check has already left its cells, as a placement would have it.
            if (!_refusedBeforeLift) Lift(unit);
            _dropTargets.Clear();
            Reject(data, unit, verdict.Refusal);
            return;
        }

        Lift(unit);
        foreach (var target in _dropTargets)
        {
            var at = _grid.GetPositionByIndex(Array.IndexOf(_slots, target));
            unit.Transform.Position = target.Transform.Position;
            foreach (var item in unit.Items)
            {
                var x = at.X + item.gridPosition.X;
                var y = at.Y + item.gridPosition.Y;
                if (!Inside(x, y)) continue;
                GetSlot(x, y).SetContent(new PartSlotContent(item.stackable, item.part, item.canDockBellow));
            }
        }
        _dropTargets.Clear();

        UpdateGrid();
    }

    /// <summary>
    /// What a drop of <paramref name="unit"/> over <paramref name="hit"/> would do now, without changing anything
    /// and without allocating. In order: no slot of this grid hit, not ours; a hit slot that cannot take content
    /// (full), refused (<see cref="DropRefusal.BackToTray"/> when it is full with the unit itself); with the unit
    /// lifted from its cells, no hit slot available, refused (row locked, or nothing above to hang from); on a
    /// one-kind grid a part of another kind there, not a match; and with <see cref="_fitAll"/>, an item outside
    /// the grid, in a row not bought or on a full cell, or a stackable item on a stackable top, refused.
    /// </summary>
    public DropVerdict Evaluate(Draggable unit, List<SceneObject> hit)
    {
        var verdict = Evaluate(unit, hit, _askTargets);
        _askTargets.Clear();
        return verdict;
    }

    /// <summary>What a drop of <paramref name="unit"/> on the cell at (x, y) would do now (see <see cref="Evaluate(Draggable, List{SceneObject})"/>).</summary>
    public DropVerdict Evaluate(Draggable unit, int x, int y)
    {
        _askHit.Clear();
        _askHit.Add(GetSlot(x, y).Owner);
        var verdict = Evaluate(unit, _askHit);
        _askHit.Clear();
        return verdict;
    }

    DropVerdict Evaluate(Draggable unit, List<SceneObject> hit, List<Slot> targets)
    {
        targets.Clear();
        _refusedBeforeLift = false;
        var first = -1;
        for (var i = 0; i < _slots.Length; i++)
        {
            var slot = _slots[i];
            if (!hit.Contains(slot.Owner)) continue;
            if (first < 0) first = i;
            if (slot.CanAddContent()) continue;
            _refusedBeforeLift = true;
            var own = slot.SlotContent is { } top && IsPartOf(top.Content, unit);
            return Refused(own ? DropRefusal.BackToTray : DropRefusal.CellTaken, i);
        }
        if (first < 0) return DropVerdict.NotOurs;

        // From here on the unit counts as lifted from its cells, as the drop lifts it before placing.
        var lifted = StandsOnGrid(unit);
        for (var i = 0; i < _slots.Length; i++)
            if (hit.Contains(_slots[i].Owner) && AvailableAfterLift(i, unit, lifted)) targets.Add(_slots[i]);
        if (targets.Count == 0) return Refused(WhyUnavailable(first), first);

        var anchor = Array.IndexOf(_slots, targets[0]);
        if (_sameKindOnly && !OfOneKind(unit)) return Refused(DropRefusal.MixedUnit, anchor);
        if (_sameKindOnly && !SameKind(unit)) return Refused(DropRefusal.NotAMatch, anchor);

        if (_fitAll)
        {
            // Several hit slots take the unit in turn: each one sees what the ones before it would have placed.
            for (var k = 0; k < targets.Count; k++)
            {
                var at = _grid.GetPositionByIndex(Array.IndexOf(_slots, targets[k]));
                var refusal = FitRefusal(unit, at.X, at.Y, targets, k);
                if (refusal == DropRefusal.None) refusal = StackRefusal(unit, at.X, at.Y, targets, k);
                if (refusal != DropRefusal.None) return new DropVerdict(true, refusal, at);
            }
        }
        return new DropVerdict(true, DropRefusal.None, _grid.GetPositionByIndex(anchor));
    }

    DropVerdict Refused(DropRefusal refusal, int index) => new(true, refusal, _grid.GetPositionByIndex(index));

    bool HitsAnySlot(List<SceneObject> hit)
    {
        foreach (var slot in _slots)
            if (hit.Contains(slot.Owner)) return true;
        return false;
    }

    // A unit picked up from the grid leaves its old cells: each item's part is popped from the first slot that
    // has it on top.
    void Lift(Draggable unit)
    {
        foreach (var item in unit.Items)
        {
            if (item.part == null) continue;
            foreach (var slot in _slots)
            {
                if (!slot.HoldsOnTop(item.part)) continue;
                slot.SetContent(null);
                break;
            }
        }
    }

    static bool IsPartOf(Part? part, Draggable unit)
    {
        if (part == null) return false;
        foreach (var item in unit.Items)
            if (ReferenceEquals(item.part, part)) return true;
        return false;
    }

    // Whether lifting the unit would pop anything here (and so run the availability update).
    bool StandsOnGrid(Draggable unit)
    {
        foreach (var slot in _slots)
            if (slot.SlotContent is { } top && IsPartOf(top.Content, unit)) return true;
        return false;
    }

    // The top record of a slot once the unit has left its cells.
    static PartSlotContent? TopAfterLift(Slot slot, Draggable unit)
    {
        foreach (var record in slot)
            if (!IsPartOf(record.Content, unit)) return record;
        return null;
    }

    // The availability the update would give the slot once the unit has left its cells. When the unit stands on
    // no cell of this grid nothing is lifted and no update runs, so the slot keeps what it has.
    bool AvailableAfterLift(int index, Draggable unit, bool lifted)
    {
        var slot = _slots[index];
        if (_allAvailable || !lifted) return slot.IsAvailable;
        var at = _grid.GetPositionByIndex(index);
        if (at.Y == 0) return slot.IsAvailable;
        if (at.Y > _slotsAvailablesService.Rows) return false;
        if (TopAfterLift(slot, unit) is { } top) return top.IsStackable;
        return TopAfterLift(_slots[index - _grid.Columns], unit) is { CanDockBellow: true };
    }

    DropRefusal WhyUnavailable(int index)
    {
        if (_allAvailable) return DropRefusal.CellTaken;
        return _grid.GetPositionByIndex(index).Y > _slotsAvailablesService.Rows ? DropRefusal.RowLocked : DropRefusal.NothingBelow;
    }

    // On a one-kind grid every part standing there (the unit's own left aside) has the unit's part system.
    // A unit whose own parts are of several kinds could fill a one-kind grid by itself with parts that never match.
    static bool OfOneKind(Draggable unit)
    {
        PartSystemSO? first = null;
        var seen = false;
        foreach (var item in unit.Items)
        {
            if (item.part == null) continue;
            if (!seen) { first = item.part.PartSystem; seen = true; }
            else if (!ReferenceEquals(item.part.PartSystem, first)) return false;
        }
        return true;
    }

    bool SameKind(Draggable unit)
    {
        foreach (var slot in _slots)
        {
            var top = TopAfterLift(slot, unit);
            if (top?.Content == null) continue;
            foreach (var item in unit.Items)
                if (item.part != null && !ReferenceEquals(item.part.PartSystem, top.Content.PartSystem)) return false;
        }
        return true;
    }

    bool Inside(int x, int y) => x >= 0 && x < _grid.Columns && y >= 0 && y < _grid.Rows;

    // Every item lands inside the grid on a slot that can take content, and on a managed grid in a row that is
    // open: a unit anchored on the last open row must not reach into a row the player has not bought.
    DropRefusal FitRefusal(Draggable unit, int x, int y, List<Slot> targets, int k)
    {
        var lastOpenRow = _allAvailable ? int.MaxValue : _slotsAvailablesService.Rows;
        foreach (var item in unit.Items)
        {
            var cx = x + item.gridPosition.X;
            var cy = y + item.gridPosition.Y;
            if (!Inside(cx, cy)) return DropRefusal.OffGrid;
            if (cy > lastOpenRow) return DropRefusal.RowLocked;
            if (TopAfterLift(GetSlot(cx, cy), unit) is { IsStackable: false }) return DropRefusal.CellTaken;
            if (PlacedBefore(unit, targets, k, cx, cy) is { stackable: false }) return DropRefusal.CellTaken;
        }
        return DropRefusal.None;
    }

    // No stackable item onto a stackable top, and no item under a cell whose top is its own part.
    DropRefusal StackRefusal(Draggable unit, int x, int y, List<Slot> targets, int k)
    {
        foreach (var item in unit.Items)
        {
            var cx = x + item.gridPosition.X;
            var cy = y + item.gridPosition.Y;
            var placed = PlacedBefore(unit, targets, k, cx, cy);
            var topStackable = placed != null ? placed.stackable : TopAfterLift(GetSlot(cx, cy), unit) is { IsStackable: true };
            if (topStackable && item.stackable) return DropRefusal.StackOnStack;
            if (cy == 0 || item.part == null) continue;
            var aboveHoldsIt = PlacedBefore(unit, targets, k, cx, cy - 1) is { } over
                ? ReferenceEquals(over.part, item.part)
                : TopAfterLift(GetSlot(cx, cy - 1), unit) is { } above && ReferenceEquals(above.Content, item.part);
            if (aboveHoldsIt) return DropRefusal.CellTaken;
        }
        return DropRefusal.None;
    }

    // The item an earlier hit slot of the same drop would have put on the cell at (cx, cy), or null.
    Draggable.GridItemPositionSet? PlacedBefore(Draggable unit, List<Slot> targets, int k, int cx, int cy)
    {
        Draggable.GridItemPositionSet? placed = null;
        for (var j = 0; j < k; j++)
        {
            var at = _grid.GetPositionByIndex(Array.IndexOf(_slots, targets[j]));
            foreach (var item in unit.Items)
                if (at.X + item.gridPosition.X == cx && at.Y + item.gridPosition.Y == cy) placed = item;
        }
        return placed;
    }

    void Reject(DropEventData data, Draggable unit, DropRefusal refusal)
    {
        _onRefused.Invoke(new DropRefusalEventData(unit, refusal));
        _onRejectPart.Invoke(new ReleasePartEventData(unit));
        SceneObject.Destroy(data.actor ?? unit.Owner);
    }
}
