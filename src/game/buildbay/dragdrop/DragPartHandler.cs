using Loom;
using Tandemo;

namespace Skywright;

/// <summary>
/// Carries the unit in the player's hand. A unit comes into the hand from a card pulled out of the tray
/// (<see cref="SetSelected(DragPartEventData)"/>, wired to the card-drag channel) or from the grid
/// (<see cref="SetSelected(Draggable)"/>, wired to <see cref="GridSelectPart"/>). Each frame while the pointer is
/// held the unit follows the pointer over the drag surface; when the pointer goes up, a box is swept from the
/// unit's check point toward the slots: a hit raises the drop channel (the grids place or reject the unit),
/// nothing hit announces the release on <see cref="_onRelease"/> and destroys the unit (its card goes back to
/// the tray). Casts reach <see cref="MaxCastDistance"/> world units and hit trigger colliders too.
/// <para>
/// Two additions for the player: while the unit is carried, the same sweep runs each frame and the
/// <see cref="_preview"/> shows where the unit would land and whether it would be taken (not in an engine that
/// presents nothing, <see cref="EngineOptions.SkipPresentation"/>); and the carried unit is
/// moved onto the <see cref="_heldLayer"/> (a camera drawing over the interface shows it) until it is let go,
/// when its objects get their own layers back.
/// </para>
/// </summary>
public sealed class DragPartHandler : Component
{
    /// <summary>Reach of the ray and box casts, world units.</summary>
    public const float MaxCastDistance = 100f;

    /// <summary>Half extents of the box swept toward the slots, world units.</summary>
    public static readonly Vec3 DropBoxHalfExtents = new(1f, 1f, 1f);

    /// <summary>The camera that turns the pointer position into a ray; the main camera when not set.</summary>
    [Authored] Camera? _camera;
    /// <summary>Layer mask (bit per layer); not used by this component.</summary>
    [Authored, LayerMask] int _dragLayerMask;
    /// <summary>Layer mask of the drag surface the unit follows.</summary>
    [Authored, LayerMask] int _dragPanelLayerMask;
    /// <summary>Layer mask of the slots' colliders.</summary>
    [Authored, LayerMask] int _dropSlotsLayerMask;
    /// <summary>Added to the drag-surface hit point to place the unit, world units.</summary>
    [Authored] Vec3 _dragPositionOffset;
    /// <summary>Tilt of the drop sweep about the left direction (−x), degrees.</summary>
    [Authored] float _dropAngleOffset = 5f;
    /// <summary>The drop channel.</summary>
    [Authored, RequiredField] DropEventSO _onReleaseOnSlot = null!;
    /// <summary>Announces the unit taken into the hand.</summary>
    [Authored, RequiredField] ActorEventSO _onSelected = null!;
    /// <summary>Announces a unit released where no slot is under it, just before it is destroyed.</summary>
    [Authored] ReleasePartWiredEvent _onRelease = new();
    /// <summary>Shows where the carried unit would land (optional).</summary>
    [Authored] DropPreview? _preview;
    /// <summary>Name of the layer the carried unit is drawn on (optional; empty keeps its layers).</summary>
    [Authored] string _heldLayer = "";
    Draggable? _selected;
    // Reused each frame of a carry: the slots under the unit's check point, for the preview.
    readonly List<SceneObject> _previewHits = new(1);
    // The carried unit's objects and the layers they had before it was taken into the hand.
    readonly List<SceneObject> _heldObjects = new();
    readonly List<int> _heldLayers = new();

    /// <summary>The authored layer mask this component does not use.</summary>
    public int DragLayerMask => _dragLayerMask;

    /// <summary>The unit in the hand, or null.</summary>
    public Draggable? Selected => _selected;

    /// <summary>
    /// A card was pulled out of the tray: its unit is created from the card's template, named after the template
    /// (the tray knows returning units by that name) and taken into the hand.
    /// </summary>
    [Callable]
    public void SetSelected(DragPartEventData data)
    {
        var blueprint = data.partCard.DraggablePartBlueprint;
        var unit = SceneObject.Instantiate(blueprint);
        unit.Owner.Name = blueprint.Owner.Name;
        SetSelected(unit);
    }

    /// <summary>Takes <paramref name="draggable"/> into the hand (in place of any unit held, which stays where it is), selects it and announces it.</summary>
    [Callable]
    public void SetSelected(Draggable draggable)
    {
        RestoreLayers();
        _selected = draggable;
        Lift(draggable);
        draggable.Select();
        _onSelected.Dispatch(draggable.Owner);
    }

    /// <summary>Each frame: follow the pointer while it is held, drop when it goes up.</summary>
    protected override void Update()
    {
        var unit = _selected;
        if (unit == null) return;
        if (unit.IsDestroyed)
        {
            // Destroyed by someone else while in the hand: nothing is left to carry or drop.
            _selected = null;
            _heldObjects.Clear();
            _heldLayers.Clear();
            _preview?.Hide();
            return;
        }
        if (Input.PointerHeld)
        {
            if (Physics.Raycast(PointerRay(), out var hit, MaxCastDistance, _dragPanelLayerMask, TriggerInteraction.Collide))
                unit.Transform.Position = hit.Point + _dragPositionOffset;
            // The preview only shows where the unit would land: an engine that presents nothing leaves it out.
            if (_preview != null && Engine.Current?.Options.SkipPresentation != true)
            {
                FillDropTargets(unit, _previewHits);
                _preview.Show(unit, _previewHits);
                _previewHits.Clear();
            }
        }
        else if (Input.PointerUp) Drop(unit);
    }

    void Drop(Draggable unit)
    {
        // The hand is emptied first, so that a listener may take a new unit into it.
        _selected = null;
        _preview?.Hide();
        RestoreLayers();
        unit.Release();
        if (FindDropTargets(unit, out var data))
        {
            _onReleaseOnSlot.Dispatch(data);
            return;
        }
        _onRelease.Invoke(new ReleasePartEventData(unit));
        SceneObject.Destroy(unit.Owner);
    }

    /// <summary>
    /// Sweeps a box of <see cref="DropBoxHalfExtents"/>, unturned, from each check point of the unit along the
    /// pointer ray tilted by <see cref="_dropAngleOffset"/> about −x, against the slots; each hit adds the hit
    /// collider's object. There are targets when at least one was hit.
    /// </summary>
    bool FindDropTargets(Draggable unit, out DropEventData data)
    {
        var targets = new List<SceneObject>(unit.CheckPoints.Length);
        data = new DropEventData(unit.Owner, targets, Vec3.Zero, unit);
        return FillDropTargets(unit, targets);
    }

    bool FillDropTargets(Draggable unit, List<SceneObject> targets)
    {
        var points = unit.CheckPoints;
        if (points.Length == 0) return false;
        var tilt = Mathx.AngleAxis(_dropAngleOffset, -Vec3.UnitX);
        var direction = Mathx.Rotate(tilt, PointerRay().Direction);
        foreach (var point in points)
        {
            if (Physics.BoxCast(point, DropBoxHalfExtents, direction, out var hit, Quat.Identity, MaxCastDistance,
                    _dropSlotsLayerMask, TriggerInteraction.Collide))
                targets.Add(hit.Transform.Owner);
        }
        return targets.Count > 0;
    }

    // Moves the unit's objects onto the held layer, remembering their own.
    void Lift(Draggable unit)
    {
        if (_heldLayer.Length == 0) return;
        var layer = Layers.NameToLayer(_heldLayer);
        if (layer < 0) throw new InvalidOperationException($"{DescribeForLog()}: no layer is named \"{_heldLayer}\"");
        Collect(unit.Transform, layer);
    }

    void Collect(Transform t, int layer)
    {
        _heldObjects.Add(t.Owner);
        _heldLayers.Add(t.Owner.Layer);
        t.Owner.Layer = layer;
        for (var i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), layer);
    }

    void RestoreLayers()
    {
        for (var i = 0; i < _heldObjects.Count; i++)
            if (!_heldObjects[i].IsDestroyed) _heldObjects[i].Layer = _heldLayers[i];
        _heldObjects.Clear();
        _heldLayers.Clear();
    }

    Ray PointerRay()
    {
        var camera = _camera ?? Camera.Main
            ?? throw new InvalidOperationException($"{DescribeForLog()} has no camera and the scene has no main camera");
        return camera.ScreenPointToRay(Input.PointerPosition);
    }
}
