namespace Loom.Sdk;

/// <summary>The publisher SDK's core access point: the connection check before play and information pop-ups.</summary>
public sealed class PublisherCore
{
    internal PublisherCore() { }

    /// <summary>
    /// True when play may start: the machine is online (<see cref="IPlatformHost.IsOnline"/>; true without an
    /// engine). When it is not, the SDK shows its no-connection pop-up, whose closing calls
    /// <paramref name="closedCallback"/>.
    /// </summary>
    public bool CheckForConnectionToPlay(Action? closedCallback = null)
    {
        var online = Engine.Current?.Host.IsOnline ?? true;
        EventLog.Write(PublisherSdk.Name, "connection_check", w => w.WriteBoolean("online", online));
        if (!online) PublisherSdk.OpenDialog(SdkDialogKind.NoConnection, PublisherSdk.NoConnectionText, closedCallback);
        return online;
    }

    /// <summary>Shows an information pop-up with <paramref name="overrideBodyText"/>, or the SDK's own text when none; its closing calls <paramref name="closedCallback"/>.</summary>
    public void ShowPopUpInfo(Action? closedCallback, string? overrideBodyText = null) =>
        PublisherSdk.OpenDialog(SdkDialogKind.Info, string.IsNullOrEmpty(overrideBodyText) ? PublisherSdk.NoConnectionText : overrideBodyText, closedCallback);
}
