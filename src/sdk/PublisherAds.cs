namespace Loom.Sdk;

/// <summary>
/// The publisher SDK's advertising access point. Whether an advertisement can show and how it ends come from the
/// remote configuration (<see cref="RemoteConfig.AdFor"/>); one shows at a time, on <see cref="PublisherSdk.Overlay"/>.
/// </summary>
public sealed class PublisherAds
{
    internal PublisherAds() { }

    /// <summary>True when a rewarded advertisement can show now at <paramref name="location"/>.</summary>
    public bool CanShowRewardAd(string location) => CanShow(AdKind.Rewarded, location);

    /// <summary>True when an interstitial advertisement can show now at <paramref name="location"/>.</summary>
    public bool CanShowInterstitialAd(string location) => CanShow(AdKind.Interstitial, location);

    /// <summary>
    /// Shows a rewarded advertisement; <paramref name="callback"/> is called once with its result when it ends
    /// (at once with Failed when it cannot show: another one shows, or none is available here).
    /// </summary>
    public void ShowRewardAd(string location, Action<RewardedAdResult>? callback) => Show(AdKind.Rewarded, location, callback, null);

    /// <summary>Shows an interstitial advertisement; <paramref name="closed"/> is called when it closes, or fails to show.</summary>
    public void ShowInterstitialAd(string location, Action? closed) => Show(AdKind.Interstitial, location, null, closed);

    /// <summary>Switches banner advertisements on or off; they show when the configuration has banners.</summary>
    public void SetBannerAdsEnabled(bool enabled)
    {
        var showing = enabled && SdkHost.RemoteConfig.BannerAvailable;
        PublisherSdk.Overlay.BannerShowing = showing;
        EventLog.Write(PublisherSdk.Name, "banner", w =>
        {
            w.WriteBoolean("enabled", enabled);
            w.WriteBoolean("showing", showing);
        });
    }

    static bool CanShow(AdKind kind, string location) =>
        !PublisherSdk.Overlay.IsShowing && SdkHost.RemoteConfig.AdFor(kind, location).Available;

    static void Show(AdKind kind, string location, Action<RewardedAdResult>? rewarded, Action? closed)
    {
        location ??= "";
        if (PublisherSdk.Overlay.IsShowing)
        {
            // Another advertisement covers the screen: this one is refused without touching the notifications,
            // which belong to the one showing.
            EventLog.Write(PublisherSdk.Name, "ad_refused", w => PublisherSdk.WriteAd(w, kind, location));
            rewarded?.Invoke(RewardedAdResult.Failed);
            closed?.Invoke();
            return;
        }
        var settings = SdkHost.RemoteConfig.AdFor(kind, location);
        if (!settings.Available) settings = settings with { Result = RewardedAdResult.Failed };
        PublisherSdk.BeginAd(kind, location, settings, rewarded, closed);
    }
}
