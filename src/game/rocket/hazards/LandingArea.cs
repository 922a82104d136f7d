using Loom;

namespace Skywright;

/// <summary>
/// Ends the flight with a landing when the rocket's root enters its trigger: a ray from the rocket toward the
/// area finds the landing surface, and the rocket is brought down onto the point it hit.
/// </summary>
public sealed class LandingArea : Component
{
    /// <summary>Layers of the landing surface.</summary>
    [Authored, LayerMask] int _landLayerMask;
    /// <summary>After the rocket was sent into its landing approach.</summary>
    [Authored] WiredEvent _onStartLanding = new();

    /// <summary>In the physics step, when a collider enters the trigger: only a collider on the rocket's root counts.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        var rocket = other.Owner.GetComponent<Rocket>();
        if (rocket == null) return;
        var from = rocket.Transform.Position;
        var toArea = Transform.Position - from;
        var r = toArea.Length();
        if (!(r > 0f)) return;
        var d = toArea / r;
        if (!Physics.Raycast(new Ray(from, d), out var hit, r, _landLayerMask, TriggerInteraction.Ignore)) return;
        var up = from - hit.Point;
        var length = up.Length();
        // A ray that starts inside the surface hits at the rocket itself: the surface then faces back along the ray.
        var normal = length > 0f ? up / length : -d;
        rocket.Land(hit.Point, normal);
        _onStartLanding?.Invoke();
    }
}
