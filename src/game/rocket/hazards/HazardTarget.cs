using Loom;

namespace Skywright;

/// <summary>Who a hazard's contact addresses.</summary>
internal static class HazardTarget
{
    /// <summary>
    /// The scene object of the collider's rigid body when it has one, else the collider's own object: the
    /// rocket's root for the flying rocket, the stage itself for a dropped stage with its own body.
    /// </summary>
    public static SceneObject Of(Collider other) => (other.AttachedRigidbody?.Owner) ?? other.Owner;
}
