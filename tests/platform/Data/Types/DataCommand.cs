/*
 * An asset whose calls are filled in by content; Execute is callable itself, so one wired call can
 * run a whole further list.
 */
#pragma warning disable CS0649 // authored fields are set by the content loader

namespace Loom.Tests.Data;

public sealed class DataCommand : Asset
{
    [Authored] WiredEvent onExecute = null!;
    [Authored] DataIntEvent onAmount = null!;
    /// <summary>Never authored: the loader still gives it an empty list.</summary>
    [Authored] WiredEvent onNothing = null!;

    public WiredEvent OnExecute => onExecute;
    public DataIntEvent OnAmount => onAmount;
    public WiredEvent OnNothing => onNothing;

    [Callable]
    public void Execute() => onExecute.Invoke();
}
