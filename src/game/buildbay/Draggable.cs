using Loom;

namespace Skywright;

/// <summary>
/// The unit the player drags and the grid holds: one or more parts, each taking the cell at its offset from the
/// unit's anchor cell (the cell under the check point). The first item stands for the unit when it is picked from
/// the grid, and its offset shifts the check point. At creation the unit finds its collider and the
/// <see cref="IDraggable"/>s of its object tree; parts added later are not told of selection or release.
/// </summary>
public sealed class Draggable : Component, IDraggable
{
    /// <summary>One cell the unit takes.</summary>
    [Serializable]
    public sealed class GridItemPositionSet
    {
        /// <summary>The cell relative to the anchor cell, as (column offset, row offset); a positive row offset is a lower row.</summary>
        [Authored] public Vec2i gridPosition;
        /// <summary>The part that takes the cell.</summary>
        [Authored] public Part part = null!;
        /// <summary>Another item may be put into the same cell on top of this one.</summary>
        [Authored] public bool stackable;
        /// <summary>The empty cell directly below may take a part hanging from this one.</summary>
        [Authored] public bool canDockBellow = true;
    }

    [Authored] GridItemPositionSet[] _items = Array.Empty<GridItemPositionSet>();
    /// <summary>Offset of the drop check point from the unit's position, in world units.</summary>
    [Authored] Vec3 _checkPositionOffset;

    readonly Vec3[] _checkPoints = new Vec3[1];
    Collider? _collider;
    IDraggable[] _draggable = Array.Empty<IDraggable>();

    public GridItemPositionSet[] Items => _items;
    public int Count => _items.Length;

    /// <summary>
    /// The drop check point: the unit's world position + the check offset + (column offset, row offset, 0) of the
    /// first item, in an array reused between reads.
    /// </summary>
    public Vec3[] CheckPoints
    {
        get
        {
            var position = Transform.Position + _checkPositionOffset;
            for (var j = 0; j < _checkPoints.Length; j++)
            {
                // A unit authored without items has no offset to add.
                var offset = j < _items.Length ? _items[j].gridPosition : default;
                _checkPoints[j] = position + new Vec3(offset.X, offset.Y, 0f);
            }
            return _checkPoints;
        }
    }

    /// <summary>At creation: finds the unit's own collider and every <see cref="IDraggable"/> of its object tree.</summary>
    protected override void Awake()
    {
        _collider = Owner.GetComponent<Collider>();
        _draggable = Owner.GetComponentsInChildren<IDraggable>(includeInactive: true);
    }

    /// <summary>Enables or disables the unit's collider; a unit that cannot be hit cannot be picked up.</summary>
    public void CanBeDraggable(bool status)
    {
        if (_collider != null) _collider.Enabled = status;
    }

    public void Select()
    {
        foreach (var d in _draggable)
            if (!ReferenceEquals(d, this)) d.Select();
    }

    public void StartDrag()
    {
        foreach (var d in _draggable)
            if (!ReferenceEquals(d, this)) d.StartDrag();
    }

    public void Release()
    {
        foreach (var d in _draggable)
            if (!ReferenceEquals(d, this)) d.Release();
    }
}
