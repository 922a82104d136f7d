namespace Loom.Sdk;

/// <summary>The publisher SDK's rating access point.</summary>
public sealed class PublisherRating
{
    internal PublisherRating() { }

    /// <summary>Whether the rating prompt was shown in this run.</summary>
    public bool PromptShown { get; private set; }

    /// <summary>
    /// Asks for the rating prompt; the SDK decides: it shows it at most once per run, and only when the remote
    /// configuration lets it ("publisher": {"rating": false} keeps it away).
    /// </summary>
    public void TryShowRatingPopUp()
    {
        var show = !PromptShown && SdkHost.RemoteConfig.RatingShows;
        EventLog.Write(PublisherSdk.Name, "rating_request", w => w.WriteBoolean("shown", show));
        if (!show) return;
        PromptShown = true;
        PublisherSdk.OpenDialog(SdkDialogKind.Rating, PublisherSdk.RatingText, null);
    }

    internal void Reset() => PromptShown = false;
}
