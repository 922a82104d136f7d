namespace Loom.Sdk;

/// <summary>What an SDK pop-up is for.</summary>
public enum SdkDialogKind
{
    /// <summary>An information pop-up the game asked for.</summary>
    Info,
    /// <summary>The connection check found no connection.</summary>
    NoConnection,
    /// <summary>The rating prompt.</summary>
    Rating,
}
