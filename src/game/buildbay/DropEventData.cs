using Loom;

namespace Skywright;

/// <summary>A unit let go over drop targets.</summary>
public readonly struct DropEventData
{
    /// <summary>The dropped unit's scene object.</summary>
    public readonly SceneObject actor;
    /// <summary>The scene objects hit under the unit's check points.</summary>
    public readonly List<SceneObject> target;
    /// <summary>Where the unit was picked up, or the zero vector.</summary>
    public readonly Vec3 initialPosition;
    /// <summary>The dropped unit.</summary>
    public readonly IDraggable draggable;

    public DropEventData(SceneObject actor, List<SceneObject> target, Vec3 initialPosition, IDraggable draggable)
    {
        this.actor = actor;
        this.target = target;
        this.initialPosition = initialPosition;
        this.draggable = draggable;
    }
}
