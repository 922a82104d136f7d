using Loom;

namespace Tandemo;

/// <summary>Runs its authored list in each frame in which its key went down.</summary>
public class KeyActionBind : Component
{
    [Authored] Key keyCode;
    [Authored] WiredEvent? action = new();

    /// <summary>Every frame.</summary>
    protected override void Update()
    {
        if (Input.GetKeyDown(keyCode)) action?.Invoke();
    }
}
