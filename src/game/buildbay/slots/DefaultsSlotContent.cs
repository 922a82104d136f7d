using Loom;

namespace Skywright;

/// <summary>
/// Puts a fixed set of parts into given cells of the grid on the same object, before the first frame: each part
/// is created from its template, pushed into its slot as a record that is not stackable and can dock below,
/// detached from any parent and moved to the slot. An entry naming a cell that cannot take content is skipped
/// (no part is created for it).
/// </summary>
public sealed partial class DefaultsSlotContent : Component
{
    [Authored] ContentData[] _defaultContentData = Array.Empty<ContentData>();

    Slots _slots = null!;

    /// <summary>At creation: finds the grid of slots on the same object.</summary>
    protected override void Awake() =>
        _slots = Owner.GetComponent<Slots>()
            ?? throw new InvalidOperationException($"{DescribeForLog()} needs Slots on the same object");

    protected override void Start() => Fill();

    /// <summary>Places every default part (see the type's summary); runs before the first frame.</summary>
    public void Fill()
    {
        foreach (var entry in _defaultContentData)
        {
            var slot = _slots.GetSlot(entry.gridPosition);
            // A part pushed onto a full cell would be refused and left standing there unknown to the grid.
            if (slot == null || entry.part == null || !slot.CanAddContent()) continue;
            var part = SceneObject.Instantiate(entry.part);
            slot.SetContent(new PartSlotContent(false, part, true));
            part.Transform.SetParent(null, worldPositionStays: true);
            part.Transform.Position = slot.Transform.Position;
        }
    }
}
