using Loom;

namespace Skywright;

/// <summary>
/// Puts an object (a freshly built rocket) onto a point of the scene, keeping its rotation: its origin goes over
/// the point and, with <see cref="_standOnPoint"/>, the lowest point of its drawn shapes (not its particle effects) rests at the point's
/// height. So a rocket assembled on the build bay's grid stands on the launch pad before the launcher lifts it.
/// </summary>
public class PlaceOnPoint : Component
{
    /// <summary>Where the object is put; this object's own transform when not set.</summary>
    [Authored] Transform? _point;
    /// <summary>Rest the object's lowest drawn point on the point's height instead of putting its origin there.</summary>
    [Authored] bool _standOnPoint;

    /// <summary>Moves <paramref name="actor"/> onto the point.</summary>
    [Callable]
    public void Place(SceneObject actor)
    {
        if (actor == null || actor.IsDestroyed) return;
        var target = (_point ?? Transform).Position;
        var t = actor.Transform;
        if (_standOnPoint)
        {
            var renderers = actor.GetComponentsInChildren<Renderer>();
            if (renderers.Length > 0)
            {
                var lowest = float.MaxValue;
                // The body's shapes only: particle effects (exhaust, smoke) have no shape of their own, and their
                // empty bounds at the world origin would lift the rocket by its height above it.
                foreach (var r in renderers)
                {
                    if (r is ParticleEffect || r.WorldBounds.Size == Vec3.Zero) continue;
                    lowest = MathF.Min(lowest, r.WorldBounds.Min.Y);
                }
                if (lowest < float.MaxValue) target.Y += t.Position.Y - lowest;
            }
        }
        t.Position = target;
    }
}
