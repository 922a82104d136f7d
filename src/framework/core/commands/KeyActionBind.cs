using Loom;

namespace Tandemo;

/// <summary>
/// Runs its authored list in each frame in which its key went down. A binding marked developer-only (the
/// testing shortcuts) does nothing unless the game runs as a developer run, so a player's key press is harmless.
/// </summary>
public class KeyActionBind : Component
{
    [Authored] Key keyCode;
    [Authored] WiredEvent? action = new();
    /// <summary>When set, the key acts only in a developer run (<see cref="App.IsDeveloperRun"/>).</summary>
    [Authored] bool _developerOnly;

    /// <summary>Every frame.</summary>
    protected override void Update()
    {
        if (_developerOnly && !App.IsDeveloperRun) return;
        if (Input.GetKeyDown(keyCode)) action?.Invoke();
    }
}
