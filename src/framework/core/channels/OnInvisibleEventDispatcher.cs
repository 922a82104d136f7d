using Loom;

namespace Tandemo;

/// <summary>Runs its authored list each time its object stops being visible to every camera.</summary>
public class OnInvisibleEventDispatcher : Component
{
    [Authored] WiredEvent? action = new();

    protected override void OnBecameInvisible() => action?.Invoke();
}
