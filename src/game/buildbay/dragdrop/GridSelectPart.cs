using Loom;

namespace Skywright;

/// <summary>
/// Picks a unit from the build grid (on the grid object, beside its <see cref="Slots"/>): when the pointer goes
/// down on a unit's collider and the unit's representative part is the top record of every slot holding it, the
/// unit is selected and announced on <see cref="_onSelectPart"/> (wired to the drag handler); the selection ends
/// when the pointer goes up. So a part with another item stacked on it cannot be picked up, and neither can a
/// unit whose collider the grid has switched off. The ray reaches <see cref="MaxCastDistance"/> world units and
/// hits trigger colliders too.
/// </summary>
public sealed class GridSelectPart : Component
{
    /// <summary>Reach of the ray, world units.</summary>
    public const float MaxCastDistance = 100f;

    /// <summary>The camera that turns the pointer position into a ray; the main camera when not set.</summary>
    [Authored] Camera? _camera;
    /// <summary>Layer mask (bit per layer) of the units' colliders.</summary>
    [Authored] int _dragLayerMask;
    /// <summary>Raised with the unit picked from the grid.</summary>
    [Authored] DraggableWiredEvent _onSelectPart = new();
    Slots? _slots;
    Draggable? _selected;

    /// <summary>The unit picked by the current press, or null.</summary>
    public Draggable? Selected => _selected;

    /// <summary>At creation: finds the slots on the same object.</summary>
    protected override void Awake() => _slots = GetComponent<Slots>();

    /// <summary>Each frame: a press may pick a unit; a release ends the selection.</summary>
    protected override void Update()
    {
        if (_selected == null && Input.PointerDown) TrySelect();
        else if (_selected != null && Input.PointerUp) _selected = null;
    }

    void TrySelect()
    {
        if (_slots == null) return;
        var camera = _camera ?? Camera.Main
            ?? throw new InvalidOperationException($"{DescribeForLog()} has no camera and the scene has no main camera");
        if (!Physics.Raycast(camera.ScreenPointToRay(Input.PointerPosition), out var hit, MaxCastDistance, _dragLayerMask,
                TriggerInteraction.Collide)) return;
        // Something on the units' layer that is not a unit, or a unit without items, cannot be picked.
        var unit = hit.Transform.Owner.GetComponent<Draggable>();
        if (unit == null || unit.Count == 0 || unit.Items[0].part is not { } part) return;
        var holding = _slots.GetSlots(part);
        if (holding.Count == 0) return;
        foreach (var slot in holding)
            if (!slot.HoldsOnTop(part)) return;
        _selected = unit;
        _onSelectPart.Invoke(unit);
    }
}
