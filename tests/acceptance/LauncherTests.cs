/*
 * Runs the launcher in this process through LaunchFixture over the TestContent scenes and checks
 * what a caller gets: exit code, JSON report, log text and LastReport. Scripts are written inline
 * as YAML. Fixture components such as PointerRecorder store what happened as preferences, which
 * the script's own checks and the printed report then read back. Frame numbers in the headless
 * tests follow from 60 frames a second, with a tap taking two frames and a check none.
 */
using System.Text.Json;
using Loom;
using Skywright.App;

namespace Skywright.Acceptance;

public sealed class LauncherTests : IDisposable
{
    /// <summary>
    /// Each Run replaces Out, Err and LastReport, so one run's results must be read before the
    /// next. The data directory stays, so saved preferences carry over between runs of a test
    /// unless DataDir is changed.
    /// </summary>
    readonly LaunchFixture _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Raw text keeps the number's form visible: an integer preference reads 1, a float 540.0.
    /// </summary>
    static string Json(JsonElement e) => e.GetRawText();

    [Fact]
    public void A_script_drives_the_pointer_and_keys_and_its_checks_see_the_result()
    {
        // Positions are fractions of a 1080 by 1920 screen: 0.5 across gives 540 and 0.25 of the
        // height gives 480. An object that does not exist, as in Nowhere/Thing, counts as not
        // active instead of failing the script.
        var script = _run.Script("""
            - tap: [0.5, 0.25]
            - expect: {pref: downs, equals: 1}
            - expect: {pref: ups, equals: 1}
            - expect: {pref: downX, equals: 540}
            - expect: {pref: downY, equals: 480.0}
            - expect: {active: Panel, equals: false}
            - expect: {active: Canvas/Play, equals: true}
            - expect: {active: Canvas/Shop, equals: false}
            - expect: {active: Nowhere/Thing, equals: false}
            - key: Space
            - expect: {pref: spaces, equals: 1}
            """);

        Assert.Equal(ExitCodes.ExitOk, _run.Run("--headless", "--script", script));

        var report = _run.Report();
        Assert.Equal("Main", report.GetProperty("scene").GetString());
        Assert.Equal(3, report.GetProperty("frames").GetInt32());   // tap: down, up; key: one frame
        Assert.Equal(1, report.GetProperty("seed").GetInt32());
        var prefs = report.GetProperty("prefs");
        Assert.Equal("1", Json(prefs.GetProperty("downs")));
        Assert.Equal("540.0", Json(prefs.GetProperty("downX")));
        Assert.Equal("1", Json(prefs.GetProperty("downFrame")));
        Assert.Equal("2", Json(prefs.GetProperty("upFrame")));
        // Names are in ordinal order, where capitals sort before small letters, so downX and downY
        // precede downs.
        Assert.Equal(
            ["downFrame", "downX", "downY", "downs", "heldFrames", "heldX", "spaces", "upFrame", "upX", "ups"],
            prefs.EnumerateObject().Select(p => p.Name));
        var expectations = report.GetProperty("expectations").EnumerateArray().ToList();
        Assert.Equal(9, expectations.Count);
        Assert.All(expectations, x => Assert.True(x.GetProperty("passed").GetBoolean(), Json(x)));
        // Steps and lines both count from 1; they agree here because each step takes one line.
        Assert.Equal(2, expectations[0].GetProperty("step").GetInt32());
        Assert.Equal(2, expectations[0].GetProperty("line").GetInt32());
        Assert.Empty(report.GetProperty("events").EnumerateArray());
        Assert.Empty(report.GetProperty("errors").EnumerateArray());
        Assert.Equal(0, report.GetProperty("exitCode").GetInt32());
    }

    [Fact]
    public void Hold_and_drag_last_their_seconds_of_frames_and_end_where_they_say()
    {
        // The hold is down in frames 1 to 30 and up in 31. The drag presses in frame 32, moves for
        // 30 frames and releases in 63, so frames 32 to 62 add 31 held frames: 30 + 31 = 61.
        var script = _run.Script("""
            - hold: {at: [0.1, 0.1], seconds: 0.5}
            - expect: {pref: heldFrames, equals: 30}
            - expect: {pref: upFrame, equals: 31}
            - drag: {from: [0, 0.5], to: [1, 0.5], seconds: 0.5}
            - expect: {pref: downX, equals: 0}
            - expect: {pref: heldFrames, equals: 61}
            - expect: {pref: heldX, equals: 1080}
            - expect: {pref: upX, equals: 1080}
            - expect: {pref: upFrame, equals: 63}
            - wait: 1
            - frames: 7
            """);

        Assert.Equal(ExitCodes.ExitOk, _run.Run("--headless", "--script", script));

        var report = _run.Report();
        Assert.All(report.GetProperty("expectations").EnumerateArray(), x => Assert.True(x.GetProperty("passed").GetBoolean(), Json(x)));
        // hold: 1 press frame + 30 held; drag: press + 30 moving + release; wait 1 s = 60 frames; then 7.
        Assert.Equal(31 + 32 + 60 + 7, report.GetProperty("frames").GetInt32());
    }

    [Fact]
    public void Failed_expectations_are_recorded_the_script_goes_on_and_the_exit_code_is_3()
    {
        var script = _run.Script("""
            - tap: [0.5, 0.5]
            - expect: {pref: downs, equals: 2}
            - expect: {pref: missing, equals: x}
            - expect: {pref: downX, equals: "540"}
            - expect: {active: Panel, equals: true}
            - frames: 2
            - expect: {pref: downs, equals: 1}
            """);

        Assert.Equal(ExitCodes.ExitExpectationFailed, _run.Run("--headless", "--script", script));

        var report = _run.Report();
        Assert.Equal(3, report.GetProperty("exitCode").GetInt32());
        // Two frames for the tap and two for the frames step.
        Assert.Equal(4, report.GetProperty("frames").GetInt32());
        var x = report.GetProperty("expectations").EnumerateArray()
            .Select(e => (e.GetProperty("step").GetInt32(), e.GetProperty("passed").GetBoolean(),
                          Json(e.GetProperty("expected")), Json(e.GetProperty("actual"))))
            .ToList();
        // A missing preference is reported as JSON null, and a quoted "540" still matches the
        // float 540.0. Step 7 is there because the failures before it did not end the script.
        Assert.Equal(
            [(2, false, "2", "1"), (3, false, "\"x\"", "null"), (4, true, "\"540\"", "540.0"), (5, false, "true", "false"), (7, true, "1", "1")],
            x);
    }

    /// <summary>
    /// A script and --frames each set an end, and the earlier one wins. Waiting 0.5 seconds takes
    /// 30 frames, so 10 + 30 gives 40, while a wait of 10 seconds would need 600 and is cut at 30.
    /// </summary>
    public static TheoryData<string, string?, string[], long> FrameCounts => new()
    {
        { "--frames stops a run without a script", null, ["--frames", "45"], 45 },
        { "a headless run without a script runs ten seconds", null, [], Launcher.DefaultHeadlessFrames },
        { "--frames 0 loads the scene and stops", null, ["--frames", "0"], 0 },
        { "a script runs until its last step", "- frames: 10\n- wait: 0.5\n- expect: {active: Panel, equals: true}", [], 40 },
        { "--frames cuts a script short", "- wait: 10", ["--frames", "30"], 30 },
        { "a script ends before --frames", "- frames: 5", ["--frames", "30"], 5 },
        { "a script of checks only runs no frame", "- expect: {active: Panel, equals: true}", [], 0 },
    };

    [Theory]
    [MemberData(nameof(FrameCounts))]
    public void Runs_as_many_frames_as_asked(string what, string? script, string[] args, long frames)
    {
        string[] all = script == null ? ["--headless", .. args] : ["--headless", "--script", _run.Script(script), .. args];

        Assert.Equal(ExitCodes.ExitOk, _run.Run(all));

        Assert.True(frames == _run.LastReport!.Frames, $"{what}: {_run.LastReport.Frames} frames");
        // Without a script no report is printed, although LastReport is still filled.
        if (script == null) Assert.Equal("", _run.Out.ToString());
    }

    [Fact]
    public void A_script_stopped_by_the_frame_limit_says_where()
    {
        // Step 1 uses 2 of the 30 frames and step 2 would need 600, so the limit falls inside step
        // 2. The check in step 3, which could not pass, is never reached and leaves no entry in
        // the report.
        _run.Run("--headless", "--frames", "30", "--script", _run.Script("- frames: 2\n- wait: 10\n- expect: {pref: downs, equals: 5}"));

        var report = _run.Report();
        Assert.Empty(report.GetProperty("expectations").EnumerateArray());
        Assert.Contains(report.GetProperty("warnings").EnumerateArray(), w => w.GetString()!.Contains("ended at step 2 (line 2) of 3 steps"));
    }

    [Fact]
    public void Without_a_window_backend_the_game_runs_headless_and_says_so()
    {
        // A new launcher is asked because the fixture assigns this property itself on each run.
        Assert.Null(new Launcher(TextWriter.Null, TextWriter.Null).WindowHostFactory);

        Assert.Equal(ExitCodes.ExitOk, _run.Run("--frames", "3"));

        Assert.StartsWith("no window backend yet: running headless", _run.Err.ToString());
        Assert.Equal(3, _run.LastReport!.Frames);
    }

    [Fact]
    public void A_registered_window_host_runs_the_game()
    {
        var host = new CountingHost();
        _run.WindowHostFactory = () => host;

        Assert.Equal(ExitCodes.ExitOk, _run.Run("--frames", "4", "--seed", "9"));
        Assert.Equal(ExitCodes.ExitOk, _run.Run("--headless", "--frames", "2"));

        // One entry for two runs: --headless keeps the second run away from the host even though a
        // factory is set.
        Assert.Equal([(false, 4)], host.Runs);
        Assert.DoesNotContain("no window backend", _run.Err.ToString());
    }

    sealed class CountingHost : IGameHost
    {
        public List<(bool headless, int? limit)> Runs { get; } = new();

        /// <summary>
        /// A host has to drive the frames itself. This one opens no window and advances the engine
        /// by 1/30 second at a time until the plan says to stop, and its return value serves as the
        /// exit code.
        /// </summary>
        public int Run(Engine engine, LaunchOptions options, RunPlan plan)
        {
            Runs.Add((engine.Headless, plan.FrameLimit));
            while (!plan.ShouldStop(engine)) engine.Frame(1f / 30f, engine.Time.RealtimeSinceStartup + 1f / 30f);
            return ExitCodes.ExitOk;
        }
    }

    [Fact]
    public void Under_strict_the_first_callback_failure_ends_the_run_with_exit_code_1()
    {
        Assert.Equal(ExitCodes.ExitRuntimeFailure, _run.Run("--headless", "--strict", "--scene", "Faulty", "--frames", "20"));
        // Thrower first fails in frame 3, and the failing frame is counted.
        Assert.Equal(3, _run.LastReport!.Frames);
        Assert.Equal(["Engine (Thrower): InvalidOperationException: the engine fell off"], _run.LastReport.Errors);

        // Without --strict the failures are logged and the run goes on.
        Assert.Equal(ExitCodes.ExitOk, _run.Run("--headless", "--scene", "Faulty", "--frames", "20"));
        Assert.Equal(20, _run.LastReport!.Frames);
        // One error for each of the frames 3 to 20, which makes 18.
        Assert.Equal(18, _run.LastReport.Errors.Count);
        Assert.All(_run.LastReport.Errors, e => Assert.DoesNotContain("\n", e));
        Assert.Contains(" at ", _run.Err.ToString());   // the log itself keeps the stack trace
    }

    [Fact]
    public void A_strict_scenario_run_prints_its_report_with_exit_code_1()
    {
        // The check would fail, but the run ends in frame 3 of step 1 and never gets to it, so the
        // code is 1 and not 3.
        var script = _run.Script("- frames: 10\n- expect: {pref: downs, equals: 3}");

        Assert.Equal(ExitCodes.ExitRuntimeFailure, _run.Run("--headless", "--strict", "--scene", "Faulty", "--script", script));

        var report = _run.Report();
        Assert.Equal(1, report.GetProperty("exitCode").GetInt32());
        Assert.Equal(3, report.GetProperty("frames").GetInt32());
        Assert.Single(report.GetProperty("errors").EnumerateArray());
    }

    /// <summary>
    /// SCRIPT is replaced by the path of a file holding the second value. Places in a script are
    /// line:column: an unknown scene is reported at the step's key (2:3), a bad wait at its value
    /// (2:9).
    /// </summary>
    public static TheoryData<string[], string, string> BadInputs => new()
    {
        { ["--scene", "Nope"], "", "skywright: no scene named 'Nope' (scenes: Main, Second, Faulty, Dice, Events)" },
        { ["--script", "SCRIPT"], "- frames: 1\n- scene: Elsewhere", "script.yaml:2:3: no scene named 'Elsewhere'" },
        { ["--script", "SCRIPT"], "- frames: 1\n- wait: never", "script.yaml:2:9: wait needs seconds above 0" },
        { ["--script", "missing.yaml"], "", "skywright: script 'missing.yaml' does not exist" },
        { ["--frames", "ten"], "", "skywright: --frames needs a whole number, got 'ten'\n\nUsage: skywright" },
    };

    [Theory]
    [MemberData(nameof(BadInputs))]
    public void Bad_arguments_and_scripts_exit_with_2_before_running(string[] args, string script, string error)
    {
        var path = _run.Script(script);
        string[] all = ["--headless", .. args.Select(a => a == "SCRIPT" ? path : a)];

        Assert.Equal(ExitCodes.ExitBadInput, _run.Run(all));

        // The fixture's random temp root is cut out so that the expected texts can name the script
        // alone.
        Assert.Contains(error, _run.Err.ToString().Replace(_run.Root + Path.DirectorySeparatorChar, ""));
        Assert.Equal("", _run.Out.ToString());
        // No report exists because the input was refused before a run began.
        Assert.Null(_run.LastReport);
    }

    [Fact]
    public void The_same_script_and_seed_give_the_same_report()
    {
        var script = _run.Script("- frames: 5\n- tap: [0.3, 0.3]\n- wait: 0.25\n- screenshot: dice.png");
        string RunIn(string data, string seed)
        {
            // Each run gets an empty data directory; in a shared one, preferences saved by the
            // first run would be loaded by the next.
            _run.DataDir = Path.Combine(_run.Root, data);
            Assert.Equal(ExitCodes.ExitOk, _run.Run("--headless", "--scene", "Dice", "--seed", seed, "--script", script));
            return _run.Out.ToString();
        }

        var first = RunIn("a", "7");
        var second = RunIn("b", "7");
        var other = RunIn("c", "8");

        Assert.Equal(first, second);
        Assert.NotEqual(first, other);
        // The root differs between test runs, so a report that contained it could not be compared
        // from one to another.
        Assert.DoesNotContain(_run.Root, first);
        Assert.Contains("screenshot 'dice.png' skipped: a headless run draws nothing", first);
    }

    [Fact]
    public void The_report_lists_the_events_this_run_logged()
    {
        // The fixture only names its data directory, so it must be created before the events file
        // can be written.
        Directory.CreateDirectory(_run.DataDir);
        var events = Path.Combine(_run.DataDir, "events.jsonl");
        // This line is in the file before the run starts and must not show up in the report.
        File.WriteAllText(events, "{\"event\":\"from an earlier run\"}\n");
        // The path is static and read in the component's Start, so it has to be set before the
        // run.
        EventWriter.FilePath = events;

        _run.Run("--headless", "--scene", "Events", "--script", _run.Script("- frames: 2"));

        var report = _run.Report();
        // Whitespace is removed because the report may lay out the events differently from the
        // file.
        Assert.Equal(
            ["{\"event\":\"start\",\"frame\":1}", "{\"event\":\"second\"}"],
            report.GetProperty("events").EnumerateArray().Select(e => e.GetRawText().Replace(" ", "").Replace("\n", "")));
        // Numbering starts with this run's own lines: the start event is 1 and "not json" is 2.
        // The line that cannot be parsed becomes a warning, and the event after it is still
        // listed.
        Assert.Contains(report.GetProperty("warnings").EnumerateArray(), w => w.GetString()!.Contains("event 2 of this run is not JSON"));
    }

    [Fact]
    public void Saved_values_outlive_the_run_and_a_scene_step_switches_scenes()
    {
        // Both runs share a data directory, so the second tap raises the stored count from 1 to 2.
        // The check runs in Second, which has no recorder, so it reads the preference and not a
        // live component.
        const string script = "- tap: [0.5, 0.5]\n- scene: Second\n- expect: {active: Marker, equals: true}\n- expect: {pref: downs, equals: COUNT}";

        Assert.Equal(ExitCodes.ExitOk, _run.Run("--headless", "--script", _run.Script(script.Replace("COUNT", "1"))));
        Assert.Equal(ExitCodes.ExitOk, _run.Run("--headless", "--script", _run.Script(script.Replace("COUNT", "2"))));

        Assert.Equal("Second", _run.Report().GetProperty("scene").GetString());
        Assert.True(File.Exists(Path.Combine(_run.DataDir, PrefStore.FileName)));
    }

    sealed class FixedResolver : IScriptTargetResolver
    {
        /// <summary>
        /// Null means that the target cannot be found, which the launcher reports as not on screen.
        /// </summary>
        public Vec2? Resolve(string path, Engine engine) => path == "Canvas/Play" ? new Vec2(100, 200) : null;
    }

    [Fact]
    public void Object_targets_go_through_the_resolver_and_a_missing_one_fails_the_run()
    {
        _run.TargetResolver = new FixedResolver();
        // The 100 in step 2 can come only from the resolver's answer, which shows that the tap
        // used it. Step 3 names a path it does not know.
        var script = _run.Script("- tap: Canvas/Play\n- expect: {pref: downX, equals: 100}\n- tap: Canvas/Gone\n- expect: {pref: downs, equals: 1}");

        Assert.Equal(ExitCodes.ExitRuntimeFailure, _run.Run("--headless", "--script", script));

        var report = _run.Report();
        Assert.All(report.GetProperty("expectations").EnumerateArray(), x => Assert.True(x.GetProperty("passed").GetBoolean(), Json(x)));
        // The report writes <script-dir> in place of the script's folder, which is stripped here.
        Assert.Equal(["script.yaml: step 3 (line 3): target 'Canvas/Gone' is not on screen"],
            report.GetProperty("errors").EnumerateArray().Select(e => e.GetString()!.Replace("<script-dir>/", "")));
    }
}
