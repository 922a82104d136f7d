using Loom;

namespace Skywright;

/// <summary>
/// Moves an object (a freshly built rocket) onto a point of the scene, keeping its rotation, so that a rocket
/// assembled on the build bay's grid stands on the launch pad before the launcher lifts it.
/// </summary>
public class PlaceOnPoint : Component
{
    /// <summary>Where the object is put; this object's own transform when not set.</summary>
    [Authored] Transform? _point;

    /// <summary>Puts <paramref name="actor"/>'s origin on the point.</summary>
    public void Place(SceneObject actor)
    {
        if (actor == null || actor.IsDestroyed) return;
        actor.Transform.Position = (_point ?? Transform).Position;
    }
}
