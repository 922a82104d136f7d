/*
 * Starts Launcher several times inside one process, over content built in code, and judges each
 * run by its exit code, JSON report, stored preferences and event log. A test first prepares the
 * data directory, then writes a script, then calls Run; Report parses the output of the latest Run
 * only. In the Publisher scene, Gate asks the manager for a connection check, the manager's pass
 * event calls AdStarter, and the advertisement's callbacks leave their state in a preference that
 * the scripts can expect. Preferences and the log file live in the data directory, so a second run
 * there sees what the first stored, while the SDK's static state must be back at its defaults
 * after each run.
 */
using System.Reflection;
using System.Text.Json;
using Loom;
using Loom.Sdk;
using Skywright.App;
using Tandemo;

namespace Skywright.Acceptance;

/// <summary>
/// Launcher runs in this process over a scene with the publisher hooks: the connection check lets play start,
/// which shows a rewarded advertisement; the script taps its skip button at the documented point. The SDK
/// stand-ins read remote-config.json from the run's data directory and their events reach the report.
/// </summary>
public sealed class PublisherLaunchTests : IDisposable
{
    readonly LaunchFixture _run = new();
    /// <summary>
    /// Replaced at the start of each Run, so output of an earlier run in the same test cannot reach
    /// Report.
    /// </summary>
    StringWriter _out = new();

    public void Dispose() => _run.Dispose();

    /// <summary>Shows the rewarded advertisement when play may start and saves how it went under "AD_RESULT".</summary>
    public sealed class AdStarter : Component
    {
        public void Show()
        {
            // Marks a request that no callback has answered yet. Each callback overwrites the same
            // key, so the preference holds the latest state: a skipped advertisement goes from
            // "none" to "showing" to "close".
            Prefs.SetString("AD_RESULT", "none");
            ServiceContainer.Instance.GetSingle<PelloraAdsService>().ShowRewardedVideo("revive",
                () => Prefs.SetString("AD_RESULT", "showing"),
                () => Prefs.SetString("AD_RESULT", "close"),
                () => Prefs.SetString("AD_RESULT", "fail"),
                () => Prefs.SetString("AD_RESULT", "success"));
        }
    }

    /// <summary>Runs the manager's connection check before the first frame, as content binds it.</summary>
    public sealed class Gate : Component
    {
        /// <summary>
        /// Looks for the manager on its own object, so Gate and PelloraManager must be added to the
        /// same SceneObject.
        /// </summary>
        protected override void Start() => Owner.GetComponent<PelloraManager>()!.CheckForConnectionToPlay();
    }

    /// <summary>
    /// Sets a field by name through reflection, public or not, and returns the target so that the
    /// call can stand inside an expression.
    /// </summary>
    static T With<T>(T target, string field, object? value) where T : class
    {
        // Climbs the base types one by one, because reflection on a derived type does not return
        // the private fields of its bases. The most derived field of that name wins.
        for (var t = target.GetType(); t != null; t = t.BaseType)
        {
            var f = t.GetField(field, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (f == null) continue;
            f.SetValue(target, value);
            return target;
        }
        // A renamed or misspelt field stops the test here instead of leaving the component
        // silently unwired.
        throw new MissingFieldException(target.GetType().Name, field);
    }

    /// <summary>
    /// The keys after each builder name the assets that the builder itself gets from its store, so
    /// change both together. The scene lists only Config and Analytics; Level comes in through the
    /// key that Analytics lists.
    /// </summary>
    static CodeContent Content() => new CodeContent()
        .AddAsset("settings/Config", _ => Asset.Create<ConfigServiceSO>("Config"))
        .AddAsset("levels/Level", _ => Asset.Create<LevelServiceSO>("Level"))
        .AddAsset("publisher/Analytics", s => Asset.Create<PLAnalyticsServiceSO>("Analytics",
            a => With(a, "_levelServices", s.Get<LevelServiceSO>("levels/Level"))), "levels/Level")
        .AddScene("Publisher", store =>
        {
            var publisher = SceneObject.CreateDetached("Publisher");
            var starter = publisher.AddComponent<AdStarter>();
            var manager = publisher.AddComponent<PelloraManager>();
            With(manager, "configService", store.Get<ConfigServiceSO>("settings/Config"));
            // The pass event wired next is a non-public field of PelloraManager found by its name,
            // so renaming it breaks this scene at run time, not at compile time.
            With(manager, "analyticsServiceSO", store.Get<PLAnalyticsServiceSO>("publisher/Analytics"));
            ((WiredEvent)typeof(PelloraManager).GetField("onCheckConnectionPass", BindingFlags.Instance | BindingFlags.NonPublic)!
                .GetValue(manager)!).AddAuthoredCall(starter.Show);
            publisher.AddComponent<Gate>();

            // A button over the whole screen counts the taps that reach the game's UI.
            var canvas = SceneObject.CreateDetached("Canvas", rectTransform: true);
            canvas.AddComponent<Canvas>();
            var button = SceneObject.CreateDetached("Button", rectTransform: true);
            button.Transform.SetParent(canvas.Transform, false);
            var rt = button.RectTransform!;
            // Anchors at opposite corners with no extra size stretch the button over its whole
            // parent, so a tap at any script point would land on it if nothing lay above.
            rt.AnchorMin = Vec2.Zero;
            rt.AnchorMax = Vec2.One;
            rt.SizeDelta = Vec2.Zero;
            button.AddComponent<Image>();
            // Adds to the stored count, so the final value also reveals taps that got through
            // earlier in the run.
            button.AddComponent<Button>().OnClick.AddAuthoredCall(() => Prefs.SetInt("CLICKS", Prefs.GetInt("CLICKS") + 1));
            var events = SceneObject.CreateDetached("EventSystem");
            events.AddComponent<EventSystem>();
            return [publisher, canvas, events];
        }, "settings/Config", "publisher/Analytics")
        .AddScene("Quiet", _ => [SceneObject.CreateDetached("Nothing")]);

    /// <summary>
    /// Runs the launcher with fresh content and a fresh output writer, and appends the fixture's
    /// data directory to the arguments. The exit code is returned; the error text goes to a writer
    /// that is not kept.
    /// </summary>
    int Run(params string[] args)
    {
        _out = new StringWriter();
        var launcher = new Launcher(_out, new StringWriter()) { Content = Content() };
        return launcher.Run([.. args, "--data-dir", _run.DataDir]);
    }

    /// <summary>
    /// Clones the root element because the parsed document is disposed on return, and its elements
    /// cannot be read after that.
    /// </summary>
    JsonElement Report()
    {
        using var doc = JsonDocument.Parse(_out.ToString());
        return doc.RootElement.Clone();
    }

    /// <summary>
    /// Both starting values are needed: code that put the sound back to one fixed value would pass
    /// with one of them and fail with the other.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_skip_button_ends_the_advertisement_and_the_players_sound_choice_comes_back(int muted)
    {
        Directory.CreateDirectory(_run.DataDir);
        // The store is disposed before the launcher opens the same directory, so the run starts
        // from the written choice.
        using (var store = new PrefStore(_run.DataDir)) store.SetInt(UserConfigService.MuteKey, muted);
        // Thirty seconds is far longer than the script lasts, so only the skip button can end the
        // advertisement, and not before one second has passed.
        File.WriteAllText(Path.Combine(_run.DataDir, RemoteConfig.FileName),
            """{ "ads": { "rewarded": { "seconds": 30, "skipAfter": 1 } } }""");
        // The first tap at [0.5, 0.2] comes before the second is up and leaves the advertisement
        // showing; the same tap after the wait closes it. The centre is tapped once during the
        // advertisement and once after it, so CLICKS at 1 shows that the first of these did not
        // reach the button. The mute preference is checked during and after, as it must not change
        // at either time.
        var script = _run.Script($$"""
            - frames: 3
            - expect: {pref: _MUTED_, equals: {{muted}}}
            - expect: {pref: AD_RESULT, equals: showing}
            - tap: [0.5, 0.5]
            - tap: [0.5, 0.2]
            - expect: {pref: AD_RESULT, equals: showing}
            - wait: 1
            - tap: [0.5, 0.2]
            - expect: {pref: AD_RESULT, equals: close}
            - expect: {pref: _MUTED_, equals: {{muted}}}
            - tap: [0.5, 0.5]
            - expect: {pref: CLICKS, equals: 1}
            """);

        Assert.Equal(ExitCodes.ExitOk, Run("--headless", "--strict", "--scene", "Publisher", "--script", script));

        var report = Report();
        // The raw JSON of an expectation serves as the failure message, which tells which script
        // step went wrong.
        Assert.All(report.GetProperty("expectations").EnumerateArray(), x => Assert.True(x.GetProperty("passed").GetBoolean(), x.GetRawText()));
        // Keeps only the publisher SDK's events, so the order check below does not depend on what
        // other SDKs report.
        var events = report.GetProperty("events").EnumerateArray()
            .Where(e => e.GetProperty("sdk").GetString() == PublisherSdk.Name).ToList();
        Assert.Equal(["connection_check", "ad_start", "ad_shown"], events.Select(e => e.GetProperty("event").GetString()));
        Assert.True(events[0].GetProperty("online").GetBoolean());
        Assert.Equal("revive", events[2].GetProperty("placement").GetString());
        Assert.Equal("Skipped", events[2].GetProperty("result").GetString());
        // The log file holds one line per event, so three lines match the three events of the
        // report.
        Assert.Equal(3, File.ReadAllLines(Path.Combine(_run.DataDir, EventLog.FileName)).Length);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_game_that_ends_during_an_advertisement_starts_again_with_the_players_sound_choice(int muted)
    {
        // Stores the player's choice first; the run that is cut short and the run after it both
        // work on this directory.
        Directory.CreateDirectory(_run.DataDir);
        using (var store = new PrefStore(_run.DataDir)) store.SetInt(UserConfigService.MuteKey, muted);
        File.WriteAllText(Path.Combine(_run.DataDir, RemoteConfig.FileName), """{ "ads": { "rewarded": { "seconds": 30, "skipAfter": 1 } } }""");
        // Ends while the advertisement is still up, so no close callback gets a chance to restore
        // the sound before the run stops.
        var during = _run.Script("""
            - frames: 3
            - expect: {pref: AD_RESULT, equals: showing}
            """, "during.yaml");

        // The run stops while the advertisement shows, as a killed game would: nothing of its silence was stored.
        Assert.Equal(ExitCodes.ExitOk, Run("--headless", "--scene", "Publisher", "--script", during));
        // The default of -1 tells a missing key from a stored 0, which would otherwise look alike
        // when muted is 0.
        using (var store = new PrefStore(_run.DataDir)) Assert.Equal(muted, store.GetInt(UserConfigService.MuteKey, -1));

        // Checks after a single frame, so the choice has to be right from the start of the new run
        // and not only once an advertisement closes.
        var after = _run.Script($$"""
            - frames: 1
            - expect: {pref: _MUTED_, equals: {{muted}}}
            """, "after.yaml");
        Assert.Equal(ExitCodes.ExitOk, Run("--headless", "--scene", "Publisher", "--script", after));
    }

    [Fact]
    public void Each_run_starts_the_sdk_afresh_and_leaves_nothing_behind_in_the_process()
    {
        // The configured result makes the advertisement fail by itself, so five frames without any
        // tap are enough to reach ad_failed.
        File.WriteAllText(Path.Combine(Directory.CreateDirectory(_run.DataDir).FullName, RemoteConfig.FileName),
            """{ "ads": { "rewarded": { "result": "Failed" } } }""");
        Assert.Equal(ExitCodes.ExitOk, Run("--headless", "--scene", "Publisher", "--frames", "5"));
        // These are static and outlive a run, so Run has to clear them before it returns. The
        // configuration must be the very Defaults instance, not an equal copy.
        Assert.Null(SdkHost.DataDirectory);
        Assert.Null(EventLog.FilePath);
        Assert.Same(RemoteConfig.Defaults, SdkHost.RemoteConfig);

        // Events written outside a run stay out of the last run's file.
        PublisherSdk.Progress!.StartStage(1);
        // The run wrote three events; a fourth line here would be the stage start from outside the
        // run.
        var lines = File.ReadAllLines(Path.Combine(_run.DataDir, EventLog.FileName));
        Assert.Equal(["connection_check", "ad_start", "ad_failed"], lines.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()));

        // A new directory and a scene without publisher components: any event in this report could
        // only have leaked from the earlier run or from the stage start.
        _run.DataDir = Path.Combine(_run.Root, "second");
        var script = _run.Script("- frames: 5", "second.yaml");
        Assert.Equal(ExitCodes.ExitOk, Run("--headless", "--scene", "Quiet", "--script", script));
        Assert.Empty(Report().GetProperty("events").EnumerateArray());
        // Clears the static SDK state that this test also touched outside a run, so later tests in
        // the process do not inherit it.
        SdkHost.Reset();
    }
}
