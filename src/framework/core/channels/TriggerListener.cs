using Loom;

namespace Tandemo;

/// <summary>Runs its authored lists when a collider with the target tag enters or leaves this object's trigger.</summary>
public class TriggerListener : Component
{
    [Authored] string targetTag = "";
    /// <summary>Run during the physics step in which a collider tagged <see cref="targetTag"/> enters.</summary>
    [Authored] TriggerListenerEvent? onFire = new();
    /// <summary>Run during the physics step in which such a collider leaves.</summary>
    [Authored] TriggerListenerEvent? onExit = new();

    public string TargetTag { get => targetTag; set => targetTag = value; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Owner.Tag == targetTag) onFire?.Invoke(new TriggerListenerEventPayload(other.Owner));
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Owner.Tag == targetTag) onExit?.Invoke(new TriggerListenerEventPayload(other.Owner));
    }
}
