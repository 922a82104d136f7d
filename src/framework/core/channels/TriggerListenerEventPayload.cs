using Loom;

namespace Tandemo;

/// <summary>What touched a <see cref="TriggerListener"/>.</summary>
public struct TriggerListenerEventPayload
{
    /// <summary>The scene object of the collider that entered or left the trigger.</summary>
    public SceneObject otherCollider;

    public TriggerListenerEventPayload(SceneObject otherCollider) { this.otherCollider = otherCollider; }
}
