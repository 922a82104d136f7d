using Loom;

namespace Tandemo;

/// <summary>One step of a <see cref="StepBar"/>: once activated it stays active; selecting it only raises its list.</summary>
public class StepItem : Component, IActionable
{
    /// <summary>Raised each time <see cref="Active"/> runs, after <see cref="IsActive"/> is set.</summary>
    [Authored] WiredEvent onActive = new();
    /// <summary>Raised each time <see cref="Select"/> runs.</summary>
    [Authored] WiredEvent onSelect = new();

    /// <summary>Set by <see cref="Active"/>; nothing clears it.</summary>
    [Authored] public bool IsActive { get; private set; }

    public void Active()
    {
        IsActive = true;
        onActive.Invoke();
    }

    public void Select() => onSelect.Invoke();
}
