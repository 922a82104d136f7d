using Loom;

namespace Tandemo;

/// <summary>Runs its authored list the first time its object becomes visible to a camera.</summary>
public class OnVisibleEventDispatcher : Component
{
    [Authored] WiredEvent? action = new();
    bool activated;

    protected override void OnBecameVisible()
    {
        if (activated) return;
        activated = true;
        action?.Invoke();
    }
}
