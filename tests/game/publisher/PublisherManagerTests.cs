/*
 * Checks how the publisher manager silences the game during advertisements, tests the connection
 * before play, asks for a rating and shows pop-ups. The main rule concerns two values:
 * Config.IsMute is the player's stored choice, and Config.IsSilent is what the game does at the
 * moment. An advertisement may change the second but not the first, even when managers come, go or
 * overlap while it plays. Cases start the advertisement through the service, while the managers
 * react to the SDK's own events, so a manager must exist before the start to hear it.
 */
using Loom;
using Loom.Sdk;

namespace Skywright.Tests;

/// <summary>The publisher manager: muting around advertisements, the connection check, the rating prompt and pop-ups.</summary>
public sealed class PublisherManagerTests : PublisherTest
{
    readonly PelloraAdsService _ads = new();

    void ShowRewarded() => _ads.ShowRewardedVideo("revive", null, null, null, null);

    // Whether the game is silent, and the stored mute setting, each time the SDK announces an advertisement start,
    // seen after the managers' handlers.
    List<(bool silent, int stored)> MuteAtStarts()
    {
        var seen = new List<(bool, int)>();
        // Handlers of a C# event run in the order they subscribed, so this has to be called after
        // Manager(). Called earlier, it would record the state before the game was silenced.
        PublisherSdk.AdStartedShow += () => seen.Add((Config.IsSilent, StoredMute));
        return seen;
    }

    [Theory]
    [InlineData(false, "Finished")]
    [InlineData(false, "Skipped")]
    [InlineData(false, "Failed")]
    [InlineData(true, "Finished")]
    [InlineData(true, "Skipped")]
    [InlineData(true, "FailedNoInternet")]
    public void The_game_is_silent_while_an_advertisement_plays_and_the_players_choice_is_never_written(bool mutedBefore, string result)
    {
        RemoteConfig($$"""{ "ads": { "rewarded": { "result": "{{result}}", "seconds": 1, "skipAfter": 0.5 } } }""");
        Config.IsMute = mutedBefore;
        var manager = Manager();
        var duringStart = MuteAtStarts();

        ShowRewarded();
        // The failed results are left out because those advertisements have no playing phase to
        // look into. They still raise a start, which the check of duringStart covers.
        if (result is "Finished" or "Skipped")
        {
            Engine.RunFrames(10);
            Assert.True(manager.IsAdPlaying);
            Assert.True(Config.IsSilent);
            Assert.Equal(mutedBefore ? 1 : 0, StoredMute);
        }
        Engine.RunFrames(100);

        // One entry means one start. It was already silent there, and the stored value still
        // matched the player's choice, so the silence did not go through the setting.
        Assert.Equal([(true, mutedBefore ? 1 : 0)], duringStart);
        Assert.Equal(mutedBefore, Config.IsSilent);
        Assert.False(manager.IsAdPlaying);
        Assert.Equal(mutedBefore, Config.IsMute);
        Assert.Equal(mutedBefore ? 1 : 0, StoredMute);
    }

    [Fact]
    public void The_manager_raises_its_own_notifications_around_the_mute_and_forgets_its_listeners_at_destruction()
    {
        RemoteConfig("""{ "ads": { "placements": { "broken": { "result": "Failed" } } } }""");
        var heard = new List<string>();
        var manager = Manager();
        // The log shows the order the manager keeps: the start is raised before the game goes
        // silent, and the shown or failed event while it is still silent. Listeners that read
        // IsSilent depend on this.
        manager.OnAdStartedShow += () => heard.Add($"started silent={Config.IsSilent}");
        manager.OnAdShown += m => heard.Add($"shown {m} silent={Config.IsSilent}");
        manager.OnAdFailedShow += () => heard.Add($"failed silent={Config.IsSilent}");
        Action unsubscribed = () => heard.Add("unsubscribed");
        manager.OnAdStartedShow += unsubscribed;
        // A delegate is added and removed again, so "unsubscribed" turning up in the list would
        // mean that removal does not reach the manager's event.
        manager.OnAdStartedShow -= unsubscribed;

        _ads.ShowInterstitial("level_end", null, null, null);
        Engine.RunFrames(200);
        _ads.ShowRewardedVideo("broken", null, null, null, null);
        Assert.Equal([
            "started silent=False", "shown interstitial:level_end silent=True",
            "started silent=False", "failed silent=True",
        ], heard);

        SceneObject.DestroyImmediate(manager.Owner);
        heard.Clear();
        Config.IsMute = true;
        // The destroyed manager's listeners are still attached to it, so an empty list proves that
        // the manager itself no longer reacts to the SDK.
        ShowRewarded();
        Engine.RunFrames(300);
        Assert.Empty(heard);
        Assert.True(Config.IsMute);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_advertisement_end_without_a_start_leaves_the_players_choice_alone(bool muted)
    {
        // The advertisement starts before this manager exists (a scene loaded while it showed).
        Config.IsMute = muted;
        ShowRewarded();
        // This manager hears an end without its start. It holds no silence of its own to lift, so
        // it must leave the choice alone in both cases.
        var manager = Manager();
        Engine.RunFrames(300);

        Assert.False(PublisherSdk.Overlay.IsShowing);
        Assert.Equal(muted, Config.IsMute);
        Assert.False(manager.IsAdPlaying);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_manager_destroyed_while_an_advertisement_plays_gives_the_players_choice_back(bool muted)
    {
        Config.IsMute = muted;
        var manager = Manager();
        ShowRewarded();
        Engine.RunFrames(10);
        Assert.True(Config.IsSilent);

        // Destruction has to lift the silence itself, since this manager will not hear the end of
        // the advertisement.
        SceneObject.DestroyImmediate(manager.Owner);
        Assert.Equal(muted, Config.IsSilent);
        Assert.Equal(muted, Config.IsMute);

        // The next scene's manager hears only the end.
        Manager();
        Engine.RunFrames(300);
        Assert.Equal(muted, Config.IsMute);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_two_publisher_managers_the_players_choice_comes_back_after_the_advertisement(bool muted)
    {
        // As in the shipped scenes, where the flow template adds a second manager for the rating prompt.
        Config.IsMute = muted;
        var first = Manager();
        var second = Manager();
        // Recording starts after both managers exist, so the entry shows the state once both have
        // handled the start.
        var atStart = MuteAtStarts();

        ShowRewarded();
        Engine.RunFrames(10);
        Assert.True(first.IsAdPlaying && second.IsAdPlaying);
        Assert.True(Config.IsSilent);
        Engine.RunFrames(300);

        Assert.Equal([(true, muted ? 1 : 0)], atStart);
        Assert.Equal(muted, Config.IsSilent);
        Assert.Equal(muted, Config.IsMute);
        Assert.Equal(muted ? 1 : 0, StoredMute);

        // And again, with one of them gone in the middle of the next advertisement.
        ShowRewarded();
        Engine.RunFrames(10);
        SceneObject.DestroyImmediate(first.Owner);
        // The first manager gives up its share of the silence, but the second still holds its own.
        // The game may sound again only when the last one lets go, which happens when the
        // advertisement ends.
        Assert.True(Config.IsSilent);
        Engine.RunFrames(300);
        Assert.Equal(muted, Config.IsSilent);
    }

    [Fact]
    public void A_failing_listener_still_lets_the_players_choice_come_back()
    {
        var manager = Manager();
        manager.OnAdShown += _ => throw new InvalidOperationException("listener broke");
        ShowRewarded();
        Engine.RunFrames(300);

        // The listener's exception is counted once by the engine and does not stop the manager
        // from lifting the silence.
        Assert.Equal(1, Engine.FailureCount);
        Assert.False(Config.IsSilent);
        // IsMute is not assigned in this case, so nothing has been stored and the value is -1, not
        // the 0 or 1 seen in the other cases.
        Assert.Equal(-1, StoredMute); // the advertisement never wrote the setting
    }

    [Fact]
    public void Without_the_sdk_the_connection_check_lets_play_start_at_once()
    {
        RemoteConfig("""{ "publisher": { "present": false } }""");
        // The platform is offline too, which shows that the pass comes from the missing SDK and
        // not from a working connection.
        Host.IsOnline = false;
        var recorder = new Recorder();
        var manager = Manager();
        recorder.Hook(manager.Wired("onCheckConnectionPass"), "pass");

        manager.CheckForConnectionToPlay();

        Assert.Equal(["pass"], recorder.Log);
        Assert.Empty(Names());
    }

    [Fact]
    public void Online_the_check_passes_and_offline_it_shows_the_pop_up_and_checks_again_when_it_closes()
    {
        RemoteConfig("""{ "dialogs": { "seconds": 0 } }""");
        var recorder = new Recorder();
        var manager = Manager();
        recorder.Hook(manager.Wired("onCheckConnectionPass"), "pass");

        manager.CheckForConnectionToPlay();
        Assert.Equal(["pass"], recorder.Log);
        Assert.Null(PublisherSdk.Dialog);

        recorder.Clear();
        Host.IsOnline = false;
        manager.CheckForConnectionToPlay();
        Assert.Empty(recorder.Log);
        Assert.Equal(SdkDialogKind.NoConnection, PublisherSdk.Dialog?.Kind);

        // Closing the pop-up runs the check again. It is still offline, so another pop-up opens
        // and the pass event stays silent; only a close after the connection returns lets play
        // start.
        PublisherSdk.CloseDialog();
        Assert.Empty(recorder.Log);
        Assert.Equal(SdkDialogKind.NoConnection, PublisherSdk.Dialog?.Kind);

        Host.IsOnline = true;
        PublisherSdk.CloseDialog();
        Assert.Equal(["pass"], recorder.Log);
        Assert.Null(PublisherSdk.Dialog);
        // Four checks were logged. The first was the online one at the top, which Skip(1) drops,
        // leaving two offline checks and the final online one.
        Assert.Equal([false, false, true], EventLog.Find(PublisherSdk.Name, "connection_check").Skip(1)
            .Select(e => e.Data.GetProperty("online").GetBoolean()));
    }

    [Fact]
    public void A_destroyed_manager_does_not_check_again_when_the_pop_up_closes()
    {
        RemoteConfig("""{ "dialogs": { "seconds": 0 } }""");
        Host.IsOnline = false;
        var manager = Manager();
        manager.CheckForConnectionToPlay();
        SceneObject.DestroyImmediate(manager.Owner);

        PublisherSdk.CloseDialog();

        Assert.Null(PublisherSdk.Dialog);
        // The single entry is the check made before the destruction. A second one would mean that
        // the closing pop-up still reached the dead manager.
        Assert.Single(EventLog.Find(PublisherSdk.Name, "connection_check"));
    }

    [Fact]
    public void The_rating_prompt_is_asked_for_before_the_first_frame_and_shows_once()
    {
        Manager(requestReview: false);
        Engine.RunFrames(1);
        Assert.Empty(EventLog.Find(PublisherSdk.Name, "rating_request"));

        var first = Manager(requestReview: true);
        // Creating the manager asks for nothing yet; the request is logged once a frame has run.
        Assert.Empty(EventLog.Find(PublisherSdk.Name, "rating_request"));
        Engine.RunFrames(1);
        Assert.Equal(SdkDialogKind.Rating, PublisherSdk.Dialog?.Kind);
        PublisherSdk.CloseDialog();

        // The next scene's manager asks again; the SDK does not show it twice in a run.
        SceneObject.DestroyImmediate(first.Owner);
        Manager(requestReview: true);
        Engine.RunFrames(1);
        Assert.Null(PublisherSdk.Dialog);
        // Both managers' requests are logged, but only the first was shown. The limit is therefore
        // kept by the SDK, and a manager need not remember earlier scenes.
        Assert.Equal([true, false], EventLog.Find(PublisherSdk.Name, "rating_request")
            .Select(e => e.Data.GetProperty("shown").GetBoolean()));
    }

    [Fact]
    public void Pop_ups_show_the_given_text_or_the_sdks_own_and_run_the_callers_action_when_closed()
    {
        RemoteConfig("""{ "dialogs": { "seconds": 0 } }""");
        var closed = new List<string>();
        var manager = Manager();

        manager.ShotInfoPopup(() => closed.Add("info"), "Level 3 unlocked");
        // The second pop-up is asked for while the first is open. It must wait its turn, so the
        // first text is still showing and the second appears only after the close.
        manager.ShowNoConnectionBanner(() => closed.Add("banner"));
        Assert.Equal("Level 3 unlocked", PublisherSdk.Dialog?.Body);
        PublisherSdk.CloseDialog();
        Assert.Equal(PublisherSdk.NoConnectionText, PublisherSdk.Dialog?.Body);
        PublisherSdk.CloseDialog();
        Assert.Equal(["info", "banner"], closed);

        RemoteConfig("""{ "publisher": { "present": false } }""");
        manager.ShotInfoPopup(() => closed.Add("absent"), "x");
        manager.ShowNoConnectionBanner(() => closed.Add("absent"));
        Assert.Null(PublisherSdk.Dialog);
        // With the SDK absent there is no pop-up to close, so the callers' actions do not run.
        // Code that waits for such an action gets no call in that case.
        Assert.Equal(["info", "banner"], closed);
    }
}
