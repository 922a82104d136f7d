using System.Collections;
using Loom;

namespace Skywright;

/// <summary>
/// Puts a list of default units into the first empty slots of the grid on the same object, once, at the end of
/// the first frame. Each unit takes the first empty slot for its anchor and the next first empty slot for each
/// further item (items in order of column offset); a unit finding no empty slot is not created, and items left
/// over when the slots run out are not placed. Records are not stackable and can dock below.
/// </summary>
public sealed class FillSlotsContent : Component
{
    /// <summary>The unit templates, in order.</summary>
    [Authored] Draggable[] _defaultContent = Array.Empty<Draggable>();

    Slots _slots = null!;

    /// <summary>At creation: finds the grid of slots on the same object.</summary>
    protected override void Awake() =>
        _slots = Owner.GetComponent<Slots>()
            ?? throw new InvalidOperationException($"{DescribeForLog()} needs Slots on the same object");

    /// <summary>Before the first frame: schedules the fill for the end of that frame.</summary>
    protected override void Start() => StartCoroutine(FillAtEndOfFrame());

    IEnumerator FillAtEndOfFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        Fill();
    }

    void Fill()
    {
        foreach (var template in _defaultContent)
        {
            if (template == null) continue;
            var slot = _slots.GetFirstEmptySlot();
            if (slot == null) continue;
            var unit = SceneObject.Instantiate(template);
            unit.Transform.SetParent(null, worldPositionStays: true);
            foreach (var item in unit.Items.OrderBy(i => i.gridPosition.X))
            {
                if (slot == null) break;
                if (item.gridPosition.X == 0) unit.Transform.Position = slot.Transform.Position;
                slot.SetContent(new PartSlotContent(false, item.part, true));
                slot = _slots.GetFirstEmptySlot();
            }
        }
    }
}
