/*
 * Checks which callbacks the advertisement service runs, and in what order, for outcomes set
 * through the remote configuration. Each case sets the configuration first, then asks for an
 * advertisement and runs enough frames for it to end. The two helpers write a word to a shared
 * list from each callback, so a joined string such as "show success" shows both the order and any
 * callback that ran twice.
 */
using Loom.Sdk;

namespace Skywright.Tests;

/// <summary>Advertisements through <see cref="PelloraAdsService"/>, their outcomes driven by remote-config.json.</summary>
public sealed class PublisherAdsTests : PublisherTest
{
    readonly PelloraAdsService _ads = new();
    readonly List<string> _calls = new();

    void Rewarded(string location) => _ads.ShowRewardedVideo(location,
        () => _calls.Add("show"), () => _calls.Add("close"), () => _calls.Add("fail"), () => _calls.Add("success"));

    void Interstitial(string location) => _ads.ShowInterstitial(location,
        () => _calls.Add("show"), () => _calls.Add("close"), () => _calls.Add("fail"));

    /// <summary>
    /// An advertisement that cannot be shown gives "fail" alone, and CanShowRewardedVideo says so
    /// beforehand. One that breaks while showing is announced as available, so "show" comes before
    /// its "fail".
    /// </summary>
    [Theory]
    [InlineData("""{ "ads": { "rewarded": { "result": "Finished", "seconds": 1 } } }""", true, "show success")]
    [InlineData("""{ "ads": { "rewarded": { "result": "Skipped", "seconds": 5, "skipAfter": 0.5 } } }""", true, "show close")]
    [InlineData("""{ "ads": { "rewarded": { "result": "Failed" } } }""", true, "show fail")]
    [InlineData("""{ "ads": { "rewarded": { "result": "FailedNoInternet" } } }""", true, "show fail")]
    [InlineData("""{ "ads": { "placements": { "revive": { "available": false } } } }""", false, "fail")]
    [InlineData("""{ "publisher": { "present": false } }""", false, "fail")]
    public void A_rewarded_advertisement_ends_in_exactly_one_of_fail_close_and_success(string config, bool canShow, string calls)
    {
        RemoteConfig(config);
        Assert.Equal(canShow, _ads.CanShowRewardedVideo("revive"));

        Rewarded("revive");
        // At 60 frames a second this is over 6 seconds, longer than the longest advertisement
        // configured here.
        Engine.RunFrames(400);

        Assert.Equal(calls, string.Join(" ", _calls));
        Assert.False(PublisherSdk.Overlay.IsShowing);
    }

    /// <summary>
    /// A "Failed" result still ends in "show close" for an interstitial, unlike a rewarded one. Its
    /// fail action is kept for when nothing could be shown.
    /// </summary>
    [Theory]
    [InlineData("{}", "show close")]
    [InlineData("""{ "ads": { "interstitial": { "result": "Failed" } } }""", "show close")]
    [InlineData("""{ "ads": { "placements": { "level_end": { "available": false } } } }""", "fail")]
    [InlineData("""{ "publisher": { "present": false } }""", "fail")]
    public void An_interstitial_shows_then_closes_or_runs_the_fail_action_when_it_cannot_show(string config, string calls)
    {
        RemoteConfig(config);
        Interstitial("level_end");
        Engine.RunFrames(400);
        Assert.Equal(calls, string.Join(" ", _calls));
    }

    [Fact]
    public void The_result_comes_when_the_advertisement_ends_and_a_second_request_meanwhile_fails()
    {
        RemoteConfig("""{ "ads": { "rewarded": { "seconds": 2 } } }""");
        Rewarded("revive");
        // One of the two seconds has passed, so only "show" has been heard and the overlay is
        // still up.
        Engine.RunFrames(60);
        Assert.Equal(["show"], _calls);
        Assert.True(PublisherSdk.Overlay.IsShowing);

        Interstitial("level_end");
        // No frame runs between the request and this check, so the refusal is immediate. It must
        // not disturb the advertisement that is playing.
        Assert.Equal(["show", "fail"], _calls);

        // The total is now 130 frames, past the 120 that two seconds take, so the first request
        // gets its own result.
        Engine.RunFrames(70);
        Assert.Equal(["show", "fail", "success"], _calls);
    }

    [Fact]
    public void The_banner_and_the_connection_follow_the_sdk_and_the_platform()
    {
        _ads.ShowBanner();
        Assert.True(PublisherSdk.Overlay.BannerShowing);
        Assert.True(_ads.HasInternetConnection);
        Host.IsOnline = false;
        Assert.False(_ads.HasInternetConnection);

        RemoteConfig("""{ "publisher": { "present": false } }""");
        _ads.ShowBanner();
        // The banner was showing a moment ago. With the SDK absent it must be gone, and asking for
        // it again must not bring it back.
        Assert.False(PublisherSdk.Overlay.BannerShowing);
        Assert.Empty(Names());
    }
}
