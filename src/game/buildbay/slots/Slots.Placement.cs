using Loom;

namespace Skywright;

public sealed partial class Slots
{
    // Reused between drops: the available slots hit by the current drop.
    readonly List<Slot> _dropTargets = new();

    /// <summary>
    /// Places a dropped unit. A drop that hits none of this grid's slots is ignored (it belongs to another grid).
    /// A hit slot that cannot take content, no available slot hit, a unit that does not fit the grid or breaks the
    /// stacking rules (both only with <see cref="_fitAll"/>) rejects the unit: it is announced on
    /// <see cref="_onRejectPart"/> and destroyed. Otherwise the unit leaves the cells it stood on, snaps to the hit
    /// slot and pushes one record per item onto the cells its items land on.
    /// </summary>
    public void Set(DropEventData data)
    {
        var hit = data.target;
        if (hit == null || !HitsAnySlot(hit)) return;
        var unit = data.draggable as Draggable
            ?? throw new ArgumentException($"{DescribeForLog()}: a drop on the slots must carry a Draggable unit", nameof(data));

        foreach (var slot in _slots)
        {
            if (hit.Contains(slot.Owner) && !slot.CanAddContent())
            {
                Reject(data, unit);
                return;
            }
        }

        Lift(unit);

        _dropTargets.Clear();
        foreach (var slot in _slots)
            if (hit.Contains(slot.Owner) && slot.IsAvailable) _dropTargets.Add(slot);
        if (_dropTargets.Count == 0)
        {
            Reject(data, unit);
            return;
        }

        foreach (var target in _dropTargets)
        {
            var at = _grid.GetPositionByIndex(Array.IndexOf(_slots, target));
            if (_fitAll && !Fits(unit, at.X, at.Y))
            {
                Reject(data, unit);
                break;
            }

            unit.Transform.Position = target.Transform.Position;

            if (_fitAll && !Stacks(unit, at.X, at.Y))
            {
                Reject(data, unit);
                _dropTargets.Clear();
                return;
            }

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

    bool Inside(int x, int y) => x >= 0 && x < _grid.Columns && y >= 0 && y < _grid.Rows;

    // Every item lands inside the grid on a slot that can take content, and on a managed grid in a row that is
    // open: a unit anchored on the last open row must not reach into a row the player has not bought.
    bool Fits(Draggable unit, int x, int y)
    {
        var lastOpenRow = _allAvailable ? int.MaxValue : _slotsAvailablesService.Rows;
        foreach (var item in unit.Items)
        {
            var cx = x + item.gridPosition.X;
            var cy = y + item.gridPosition.Y;
            if (!Inside(cx, cy) || cy > lastOpenRow || !GetSlot(cx, cy).CanAddContent()) return false;
        }
        return true;
    }

    // No stackable item onto a stackable top, and no item under a cell whose top is its own part.
    bool Stacks(Draggable unit, int x, int y)
    {
        foreach (var item in unit.Items)
        {
            var cx = x + item.gridPosition.X;
            var cy = y + item.gridPosition.Y;
            var top = GetSlot(cx, cy).SlotContent;
            if (top != null && top.IsStackable && item.stackable) return false;
            if (cy != 0 && item.part != null && GetSlot(cx, cy - 1).HoldsOnTop(item.part)) return false;
        }
        return true;
    }

    void Reject(DropEventData data, Draggable unit)
    {
        _onRejectPart.Invoke(new ReleasePartEventData(unit));
        SceneObject.Destroy(data.actor ?? unit.Owner);
    }
}
