using Loom;
using Tandemo;

namespace Skywright;

/// <summary>
/// Picks up any object with a collider on <see cref="_dragLayerMask"/> when the pointer goes down on it, moves it
/// to the pointer over the drag surface while the pointer is held, and when the pointer goes up casts a ray from
/// each check point of the object's <see cref="IDraggable"/> toward the slots: a hit raises the drop channel,
/// nothing hit puts the object back where it was picked up. Casts reach <see cref="MaxCastDistance"/> world units
/// and hit trigger colliders too.
/// </summary>
public sealed class DragAndDrop : Component
{
    /// <summary>Reach of the ray casts, world units.</summary>
    public const float MaxCastDistance = 100f;

    /// <summary>What the pointer picked up.</summary>
    public sealed class SelectedItem
    {
        /// <summary>The one shared item that means nothing is picked up.</summary>
        public static readonly SelectedItem Default = new(null, Vec3.Zero, null);

        /// <summary>The collider that was touched.</summary>
        public Collider? Collider;
        /// <summary>The touched object's world position when it was picked up.</summary>
        public Vec3 StartPosition;
        /// <summary>The touched object's own <see cref="IDraggable"/>, or null.</summary>
        public IDraggable? Draggable;
        /// <summary>The drag has started (the object moved over the drag surface once).</summary>
        public bool drag;

        public SelectedItem(Collider? collider, Vec3 startPosition, IDraggable? draggable)
        {
            Collider = collider;
            StartPosition = startPosition;
            Draggable = draggable;
        }

        /// <summary>Moves the touched collider's transform to <paramref name="position"/> (world space).</summary>
        public void SetPosition(Vec3 position)
        {
            if (Collider != null) Collider.Transform.Position = position;
        }
    }

    /// <summary>The camera that turns the pointer position into a ray; the main camera when not set.</summary>
    [Authored] Camera? _camera;
    /// <summary>Layer mask (bit per layer) of what can be picked up.</summary>
    [Authored, LayerMask] int _dragLayerMask;
    /// <summary>Layer mask of the drag surface.</summary>
    [Authored, LayerMask] int _dragPanelLayerMask;
    /// <summary>Layer mask of the slots.</summary>
    [Authored, LayerMask] int _dropSlotsLayerMask;
    /// <summary>Raised with the touched object on every frame the object moves with the pointer.</summary>
    [Authored, RequiredField] ActorEventSO _onSelected = null!;
    /// <summary>The drop channel.</summary>
    [Authored, RequiredField] DropEventSO _onReleaseOnSlot = null!;
    SelectedItem _selectedItem = SelectedItem.Default;

    /// <summary>The item picked up; <see cref="SelectedItem.Default"/> when idle.</summary>
    public SelectedItem Selection => _selectedItem;

    /// <summary>Each frame: drag while held, pick up at a press, drop at the release.</summary>
    protected override void Update()
    {
        var item = _selectedItem;
        if (item != SelectedItem.Default && (item.Collider == null || item.Collider.IsDestroyed))
        {
            // The touched object went away while held.
            _selectedItem = item = SelectedItem.Default;
        }

        if (item != SelectedItem.Default && Input.PointerHeld)
        {
            if (!Physics.Raycast(PointerRay(), out var hit, MaxCastDistance, _dragPanelLayerMask, TriggerInteraction.Collide)) return;
            item.SetPosition(hit.Point);
            _onSelected.Dispatch(item.Collider!.Owner);
            if (item.drag) return;
            item.drag = true;
            item.Draggable?.StartDrag();
        }
        else if (Input.PointerDown)
        {
            if (!Physics.Raycast(PointerRay(), out var hit, MaxCastDistance, _dragLayerMask, TriggerInteraction.Collide)) return;
            var touched = hit.Transform;
            _selectedItem = item = new SelectedItem(hit.Collider, touched.Position, touched.Owner.GetComponent<IDraggable>());
            item.Draggable?.Select();
        }
        else if (item != SelectedItem.Default && Input.PointerUp)
        {
            if (FindDropTargets(item, out var data)) _onReleaseOnSlot.Dispatch(data);
            else item.SetPosition(item.StartPosition);
            _selectedItem = SelectedItem.Default;
            item.Draggable?.Release();
        }
    }

    /// <summary>
    /// A ray from each check point of the item's <see cref="IDraggable"/> along the pointer ray, against the slots;
    /// each hit adds the hit collider's object. An item without an <see cref="IDraggable"/> or check points has no
    /// targets.
    /// </summary>
    bool FindDropTargets(SelectedItem item, out DropEventData data)
    {
        data = default;
        var draggable = item.Draggable;
        if (draggable == null) return false;
        var points = draggable.CheckPoints;
        if (points.Length == 0) return false;
        var targets = new List<SceneObject>(points.Length);
        var direction = PointerRay().Direction;
        foreach (var point in points)
        {
            if (Physics.Raycast(new Ray(point, direction), out var hit, MaxCastDistance, _dropSlotsLayerMask, TriggerInteraction.Collide))
                targets.Add(hit.Transform.Owner);
        }
        data = new DropEventData(item.Collider!.Owner, targets, item.StartPosition, draggable);
        return targets.Count > 0;
    }

    Ray PointerRay()
    {
        var camera = _camera ?? Camera.Main
            ?? throw new InvalidOperationException($"{DescribeForLog()} has no camera and the scene has no main camera");
        return camera.ScreenPointToRay(Input.PointerPosition);
    }
}
