/*
 * Exercises the publisher SDK: advertisements, banner, pop-ups, rating prompt, generic events and
 * stage reports. A test usually puts a JSON configuration in force, calls an access point such as
 * Ads or Core, and runs engine frames to let timed overlays and dialogs end. It then compares the
 * callbacks, the notifications gathered in _heard and the event log. Access points are null while
 * the SDK is absent.
 */
using Loom.Sdk;

namespace Loom.Tests.Sdk;

public sealed class PublisherSdkTests : SdkTest
{
    readonly List<string> _heard = new();

    /// <summary>
    /// The base constructor, which resets the SDK, has finished before this body runs, so the
    /// handlers are added to the fresh state.
    /// </summary>
    public PublisherSdkTests()
    {
        PublisherSdk.AdStartedShow += () => _heard.Add("started");
        PublisherSdk.AdShown += m => _heard.Add("shown " + m);
        PublisherSdk.AdFailedShow += () => _heard.Add("failed");
    }

    /// <summary>
    /// Read anew on each use, because the access point can turn null when the configuration or
    /// IsPresent changes.
    /// </summary>
    static PublisherAds Ads => PublisherSdk.Ads!;

    // Seconds of 1 s and a skip at 0.5 s: at 60 frames per second the outcome is due near frame 60 or 30.
    [Theory]
    [InlineData("Finished", 55, 65, RewardedAdResult.Finished, "shown rewarded:revive")]
    [InlineData("Skipped", 25, 35, RewardedAdResult.Skipped, "shown rewarded:revive")]
    [InlineData("Failed", 0, 0, RewardedAdResult.Failed, "failed")]
    [InlineData("FailedNoInternet", 0, 0, RewardedAdResult.FailedNoInternet, "failed")]
    public void The_configuration_decides_how_a_rewarded_advertisement_ends(string result, int stillShowing, int ended, RewardedAdResult expected, string end)
    {
        // With two dollar signs, double braces insert the value and single braces stay literal
        // JSON.
        UseConfig($$"""{ "ads": { "rewarded": { "result": "{{result}}", "seconds": 1, "skipAfter": 0.5 } } }""");
        var results = new List<RewardedAdResult>();
        Assert.True(Ads.CanShowRewardAd("revive"));

        Ads.ShowRewardAd("revive", r => { results.Add(r); _heard.Add("callback"); });
        // The two failing rows run zero frames here and below, so their result must come within
        // ShowRewardAd itself.
        Engine.RunFrames(stillShowing);
        if (stillShowing > 0)
        {
            Assert.True(PublisherSdk.Overlay.IsShowing);
            Assert.Equal("revive", PublisherSdk.Overlay.Placement);
            Assert.Empty(results);
        }
        Engine.RunFrames(ended - stillShowing);

        Assert.False(PublisherSdk.Overlay.IsShowing);
        Assert.Equal(new[] { expected }, results);
        // The order matters: the closing notification is raised before the caller's callback.
        Assert.Equal(new[] { "started", end, "callback" }, _heard);
        // Extra frames would reveal a result delivered twice.
        Engine.RunFrames(100);
        Assert.Single(results);
    }

    /// <summary>
    /// Switching a placement off blocks both rewarded and interstitial advertisements there and
    /// leaves others alone. A forced show still raises "started" before "failed" and reports Failed
    /// without a frame running.
    /// </summary>
    [Fact]
    public void An_unavailable_placement_cannot_show_and_a_forced_show_fails_at_once()
    {
        UseConfig("""{ "ads": { "placements": { "double_coins": { "available": false } } } }""");
        var results = new List<RewardedAdResult>();

        Assert.False(Ads.CanShowRewardAd("double_coins"));
        Assert.False(Ads.CanShowInterstitialAd("double_coins"));
        Assert.True(Ads.CanShowRewardAd("revive"));
        Ads.ShowRewardAd("double_coins", results.Add);

        Assert.Equal(new[] { RewardedAdResult.Failed }, results);
        Assert.Equal(new[] { "started", "failed" }, _heard);
    }

    [Fact]
    public void The_countdown_runs_on_real_time_and_shows_what_a_view_draws()
    {
        UseConfig("""{ "ads": { "interstitial": { "seconds": 2, "skipAfter": 1 } } }""");
        // Game time stands still, so the countdown ends only if it follows real time.
        Engine.Time.TimeScale = 0f;
        var closed = 0;

        Ads.ShowInterstitialAd("level_end", () => closed++);
        var overlay = PublisherSdk.Overlay;
        Assert.Equal((AdKind.Interstitial, 2f, 1f), (overlay.Kind, overlay.SecondsLeft, overlay.SecondsUntilSkip));
        Assert.False(overlay.Skip());
        Engine.RunFrames(30);
        // 30 frames at 60 per second take 0.5 s off the 2 s. That is also short of the 1 s needed
        // for skipping.
        Assert.InRange(overlay.SecondsLeft, 1.45f, 1.55f);
        Assert.False(overlay.CanSkip);
        // 130 frames in all, past the 120 that 2 s take.
        Engine.RunFrames(100);

        Assert.Equal(1, closed);
        Assert.False(overlay.IsShowing);
        Assert.Equal(1, overlay.ShownCount);
        Assert.Equal(new[] { "started", "shown interstitial:level_end" }, _heard);
    }

    [Fact]
    public void The_player_can_skip_once_the_button_works()
    {
        UseConfig("""{ "ads": { "rewarded": { "seconds": 10, "skipAfter": 1 } } }""");
        var results = new List<RewardedAdResult>();
        Ads.ShowRewardAd("revive", results.Add);

        // 70 frames are about 1.17 s, past the skip point at 1 s but far from the end at 10 s. The
        // second Skip returns false because the overlay has already closed, and the caller gets
        // one result.
        Engine.RunFrames(70);
        Assert.True(PublisherSdk.Overlay.CanSkip);
        Assert.True(PublisherSdk.Overlay.Skip());
        Assert.False(PublisherSdk.Overlay.Skip());

        Assert.Equal(new[] { RewardedAdResult.Skipped }, results);
    }

    /// <summary>
    /// Refused callers still get their callback at once, Failed for the rewarded one and a plain
    /// close for the interstitial, so a game waiting on it does not hang. The notifications stay
    /// silent, since listeners would otherwise take them for the advertisement still on screen.
    /// </summary>
    [Fact]
    public void A_second_advertisement_while_one_shows_is_refused_without_notifications()
    {
        var first = new List<RewardedAdResult>();
        var second = new List<RewardedAdResult>();
        var closed = 0;
        Ads.ShowRewardAd("a", first.Add);

        Assert.False(Ads.CanShowRewardAd("b"));
        Assert.False(Ads.CanShowInterstitialAd("b"));
        Ads.ShowRewardAd("b", second.Add);
        Ads.ShowInterstitialAd("c", () => closed++);
        Assert.Equal(new[] { RewardedAdResult.Failed }, second);
        Assert.Equal(1, closed);
        Assert.Equal(new[] { "started" }, _heard);

        Engine.RunFrames(400);
        Assert.Equal(new[] { RewardedAdResult.Finished }, first);
        Assert.Equal(new[] { "started", "shown rewarded:a" }, _heard);
    }

    [Fact]
    public void A_failing_listener_does_not_keep_the_result_from_the_caller()
    {
        // AdShown is raised before the result callback, so an exception escaping from this
        // listener would cost the caller its result. The engine counts it as one failure instead.
        PublisherSdk.AdShown += _ => throw new InvalidOperationException("listener broke");
        var results = new List<RewardedAdResult>();
        Ads.ShowRewardAd("revive", results.Add);

        Engine.RunFrames(400);

        Assert.Equal(new[] { RewardedAdResult.Finished }, results);
        Assert.Equal(1, Engine.FailureCount);
    }

    [Fact]
    public void The_banner_shows_when_switched_on_and_the_configuration_has_banners()
    {
        Ads.SetBannerAdsEnabled(true);
        Assert.True(PublisherSdk.Overlay.BannerShowing);
        Ads.SetBannerAdsEnabled(false);
        Assert.False(PublisherSdk.Overlay.BannerShowing);

        UseConfig("""{ "ads": { "banner": false } }""");
        Ads.SetBannerAdsEnabled(true);
        Assert.False(PublisherSdk.Overlay.BannerShowing);
        // Three calls, three events: the request is logged even when the configuration keeps the
        // banner hidden.
        Assert.Equal(3, EventLog.Find(PublisherSdk.Name, "banner").Count);
    }

    [Fact]
    public void Offline_the_connection_check_fails_and_shows_its_pop_up_until_it_closes()
    {
        var core = PublisherSdk.Core!;
        Assert.True(core.CheckForConnectionToPlay());
        Assert.Null(PublisherSdk.Dialog);

        ((HeadlessHost)Engine.Host).IsOnline = false;
        var closed = 0;
        Assert.False(core.CheckForConnectionToPlay(() => closed++));

        Assert.Equal(SdkDialogKind.NoConnection, PublisherSdk.Dialog!.Kind);
        Assert.Equal(PublisherSdk.NoConnectionText, PublisherSdk.Dialog.Body);
        // The pop-up closes by itself between frame 170 and frame 190, which is about 3 s at 60
        // frames per second.
        Engine.RunFrames(170);
        Assert.Equal(0, closed);
        Engine.RunFrames(20);
        Assert.Equal(1, closed);
        Assert.Null(PublisherSdk.Dialog);
    }

    [Fact]
    public void Pop_ups_show_one_at_a_time_and_run_their_close_action_when_closed()
    {
        // Zero seconds turns off closing by time, so the first pop-up is still there after 1000
        // frames.
        UseConfig("""{ "dialogs": { "seconds": 0 } }""");
        var closed = new List<string>();
        var core = PublisherSdk.Core!;

        core.ShowPopUpInfo(() => closed.Add("first"), "Level 3 unlocked");
        // Without a text the pop-up falls back to NoConnectionText, which tells it apart from the
        // first one. It waits in the queue, whose count leaves out the pop-up on screen.
        core.ShowPopUpInfo(() => closed.Add("second"));
        Engine.RunFrames(1000);
        Assert.Equal("Level 3 unlocked", PublisherSdk.Dialog!.Body);
        Assert.Equal(1, PublisherSdk.QueuedDialogCount);

        PublisherSdk.CloseDialog();
        Assert.Equal(PublisherSdk.NoConnectionText, PublisherSdk.Dialog!.Body);
        PublisherSdk.CloseDialog();
        // Closing with nothing open must do nothing, not run the last action again.
        PublisherSdk.CloseDialog();

        Assert.Equal(new[] { "first", "second" }, closed);
        Assert.Null(PublisherSdk.Dialog);
    }

    [Theory]
    [InlineData("{}", true)]
    [InlineData("""{ "publisher": { "rating": false } }""", false)]
    public void The_rating_prompt_shows_at_most_once_per_run_when_the_configuration_lets_it(string config, bool shows)
    {
        UseConfig(config);
        var rating = PublisherSdk.Rating!;

        rating.TryShowRatingPopUp();
        rating.TryShowRatingPopUp();

        Assert.Equal(shows, rating.PromptShown);
        Assert.Equal(shows ? 1 : 0, EventLog.Find(PublisherSdk.Name, "dialog").Count);
        // Both requests are logged whether or not a prompt appeared, so the "dialog" events are
        // what count the prompts.
        Assert.Equal(2, EventLog.Find(PublisherSdk.Name, "rating_request").Count);
    }

    [Fact]
    public void An_absent_sdk_offers_no_access_point()
    {
        UseConfig("""{ "publisher": { "present": false } }""");
        Assert.False(PublisherSdk.IsPresent);
        Assert.Null(PublisherSdk.Progress);
        Assert.Null(PublisherSdk.Analytics);
        Assert.Null(PublisherSdk.Ads);
        Assert.Null(PublisherSdk.Core);
        Assert.Null(PublisherSdk.Rating);

        // Setting the property overrides the configuration until FollowConfiguredPresence goes
        // back to it.
        PublisherSdk.IsPresent = true;
        Assert.NotNull(PublisherSdk.Ads);
        PublisherSdk.FollowConfiguredPresence();
        Assert.Null(PublisherSdk.Ads);
    }

    [Fact]
    public void Generic_events_are_recorded_with_their_numbered_parameters_when_closed()
    {
        var analytics = PublisherSdk.Analytics!;
        var e = analytics.CreateEvent();
        e.SetEventName("shop_open");
        e.SetIntParam(0, 5);
        e.SetIntParam(1, 7);
        // Integers and strings are numbered separately, so index 0 can be used in both.
        e.SetStringParam(0, "a");

        var key = analytics.AddEventWithKey(e);
        // Adding the event just hands out a key; closing records it. A second close with the same
        // key adds nothing.
        Assert.Empty(EventLog.Events);
        analytics.CloseEventWithKey(key);
        analytics.CloseEventWithKey(key);

        var recorded = Assert.Single(EventLog.Find(PublisherSdk.Name, "event"));
        Assert.EndsWith("\"name\":\"shop_open\",\"ints\":{\"0\":5,\"1\":7},\"strings\":{\"0\":\"a\"}}", recorded.Json);
    }

    [Fact]
    public void Stage_reports_carry_the_level_the_game_last_told()
    {
        var progress = PublisherSdk.Progress!;
        progress.StartStage(-1);
        // Reports made before this call carry no level, later ones carry 4.
        progress.OverrideLevel(4);
        progress.FailStage(-1, 2);
        // The arguments are level size, score and stage, in that order, as the JSON below shows. A
        // score of -1 is written as it is.
        var completed = progress.CompleteStage(2, -1, 3);

        Assert.Equal(1, completed);
        Assert.Equal(new[] { "stage_start", "level_override", "stage_fail", "stage_complete" }, Names(PublisherSdk.Name));
        Assert.EndsWith("\"stage\":-1}", EventLog.Events[0].Json);
        Assert.EndsWith("\"stage\":2,\"score\":-1,\"level\":4}", EventLog.Events[2].Json);
        Assert.EndsWith("\"stage\":3,\"score\":-1,\"levelSize\":2,\"level\":4}", EventLog.Events[3].Json);
    }
}
