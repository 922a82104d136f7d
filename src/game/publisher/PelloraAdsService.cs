using Loom;
using Loom.Sdk;
using Tandemo;

namespace Skywright;

/// <summary>
/// Interstitial, rewarded and banner advertisements through the publisher SDK (a run-wide service of the
/// container). Without the SDK's ads access nothing shows and the fail action runs. The callbacks run on the
/// main thread: onShow at once, the others when the advertisement ends (during a later frame's update systems,
/// or at once when it fails to show).
/// </summary>
[Service(ServiceType.SINGLE)]
public class PelloraAdsService : IService
{
    /// <summary>Whether the platform reports the internet as reachable.</summary>
    public bool HasInternetConnection => App.IsOnline;

    /// <summary>Whether a rewarded advertisement can show now at the placement; false without the SDK.</summary>
    public bool CanShowRewardedVideo(string localtion)
    {
        var ads = PublisherSdk.Ads;
        return ads != null && ads.CanShowRewardAd(localtion);
    }

    /// <summary>Switches banner advertisements on, when the SDK is there.</summary>
    public void ShowBanner() => PublisherSdk.Ads?.SetBannerAdsEnabled(true);

    /// <summary>
    /// When an interstitial can show at <paramref name="location"/>: <paramref name="onShow"/>, then the
    /// advertisement, whose closing calls <paramref name="onClose"/>. Otherwise <paramref name="onFail"/>.
    /// </summary>
    public void ShowInterstitial(string location, Action? onShow, Action? onClose, Action? onFail)
    {
        var ads = PublisherSdk.Ads;
        if (ads == null || !ads.CanShowInterstitialAd(location))
        {
            onFail?.Invoke();
            return;
        }
        onShow?.Invoke();
        ads.ShowInterstitialAd(location, onClose);
    }

    /// <summary>
    /// When a rewarded advertisement can show at <paramref name="location"/>: <paramref name="onShow"/>, then the
    /// advertisement; when it ends exactly one of <paramref name="onFail"/> (failed, also for lack of internet),
    /// <paramref name="onClose"/> (skipped) and <paramref name="onSuccess"/> (watched to the end) runs.
    /// Otherwise <paramref name="onFail"/> at once.
    /// </summary>
    public void ShowRewardedVideo(string location, Action? onShow, Action? onClose, Action? onFail, Action? onSuccess)
    {
        var ads = PublisherSdk.Ads;
        if (ads == null || !ads.CanShowRewardAd(location))
        {
            onFail?.Invoke();
            return;
        }
        onShow?.Invoke();
        ads.ShowRewardAd(location, result =>
        {
            switch (result)
            {
                case RewardedAdResult.Finished: onSuccess?.Invoke(); break;
                case RewardedAdResult.Skipped: onClose?.Invoke(); break;
                default: onFail?.Invoke(); break;
            }
        });
    }
}
