using Loom;

namespace Skywright;

/// <summary>
/// On a cell object: takes a released unit's parts out of this cell. Wired to the release channel, so a unit
/// taken off the grid and dropped elsewhere, or rejected, no longer stands in its old cell.
/// </summary>
public sealed class TryClearSlot : Component
{
    Slot _slot = null!;

    /// <summary>At creation: finds the slot on the same object.</summary>
    protected override void Awake() =>
        _slot = Owner.GetComponent<Slot>()
            ?? throw new InvalidOperationException($"{DescribeForLog()} needs a Slot on the same object");

    /// <summary>For each item of the released unit, in order: when this slot's top record holds the item's part, pops it.</summary>
    [Callable]
    public void TryClearByReleasePartEventData(ReleasePartEventData data)
    {
        var unit = data.draggalbe;
        if (unit == null) return;
        foreach (var item in unit.Items)
            if (item.part != null && _slot.HoldsOnTop(item.part)) _slot.SetContent(null);
    }
}
