using Loom;

namespace Skywright;

/// <summary>
/// Picks a unit from the build grid (on the grid object, beside its <see cref="Slots"/>): when the pointer goes
/// down, the nearest unit along the pointer ray whose representative part is the top record of every slot
/// holding it is selected and announced on <see cref="_onSelectPart"/> (wired to the drag handler); the
/// selection ends when the pointer goes up. So a part with another item stacked on it cannot be picked up, but
/// the item on top of it can, even where the ray meets the lower unit's collider first; a unit whose collider
/// the grid has switched off cannot be hit. The ray reaches <see cref="MaxCastDistance"/> world units and hits
/// trigger colliders too.
/// </summary>
public sealed class GridSelectPart : Component
{
    /// <summary>Reach of the ray, world units.</summary>
    public const float MaxCastDistance = 100f;

    /// <summary>The camera that turns the pointer position into a ray; the main camera when not set.</summary>
    [Authored] Camera? _camera;
    /// <summary>Layer mask (bit per layer) of the units' colliders.</summary>
    [Authored, LayerMask] int _dragLayerMask;
    /// <summary>Raised with the unit picked from the grid.</summary>
    [Authored] DraggableWiredEvent _onSelectPart = new();
    Slots? _slots;
    Draggable? _selected;
    // Hits along the pointer ray, nearest first; a stack holds two units, the rest is room for what stands near.
    readonly RaycastHit[] _hits = new RaycastHit[8];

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
        var count = Physics.RaycastAll(camera.ScreenPointToRay(Input.PointerPosition), _hits, MaxCastDistance, _dragLayerMask,
            TriggerInteraction.Collide);
        Draggable? unit = null;
        for (var i = 0; i < count && unit == null; i++)
        {
            var candidate = _hits[i].Transform.Owner.GetComponent<Draggable>();
            if (Selectable(candidate)) unit = candidate;
        }
        Array.Clear(_hits, 0, count);
        if (unit == null) return;
        _selected = unit;
        _onSelectPart.Invoke(unit);
    }

    // A unit whose representative part stands on this grid and is the top record of every slot holding it.
    // Something on the units' layer that is not a unit, or a unit without items, cannot be picked.
    bool Selectable(Draggable? unit)
    {
        if (unit == null || unit.Count == 0 || unit.Items[0].part is not { } part || _slots == null) return false;
        var any = false;
        foreach (var slot in _slots)
        {
            if (!slot.Holds(part)) continue;
            if (!slot.HoldsOnTop(part)) return false;
            any = true;
        }
        return any;
    }
}
