namespace Loom.Sdk;

/// <summary>
/// A pop-up of the publisher SDK, shown as an in-game dialog. One shows at a time (<see cref="PublisherSdk.Dialog"/>);
/// it closes when the player closes it (<see cref="PublisherSdk.CloseDialog"/>) or by itself after
/// <see cref="AutoCloseSeconds"/>, and then its close action runs.
/// </summary>
public sealed class SdkDialog
{
    internal SdkDialog(SdkDialogKind kind, string body, float autoCloseSeconds, Action? closed)
    {
        Kind = kind;
        Body = body;
        AutoCloseSeconds = autoCloseSeconds;
        Closed = closed;
    }

    public SdkDialogKind Kind { get; }

    /// <summary>The text shown.</summary>
    public string Body { get; }

    /// <summary>Seconds of real time after which it closes by itself; 0 keeps it until it is closed.</summary>
    public float AutoCloseSeconds { get; }

    /// <summary>Seconds of real time it has been showing.</summary>
    public float SecondsOpen { get; internal set; }

    internal Action? Closed { get; }
    internal long OpenedFrame { get; set; } = -1;
}
