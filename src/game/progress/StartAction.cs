using Loom;

namespace Skywright;

/// <summary>
/// Runs its authored list once, before the component's first frame: after every object of the scene has been
/// created, so the list may raise channels that any of them listens to.
/// </summary>
public sealed class StartAction : Component
{
    [Authored] WiredEvent? _onStart = new();

    /// <summary>Before the first frame.</summary>
    protected override void Start() => _onStart?.Invoke();
}
