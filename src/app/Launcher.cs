using System.Globalization;
using Loom;
using Loom.Sdk;

namespace Skywright.App;

/// <summary>
/// Starts <c>skywright</c>: reads the command line, finds and loads the content, opens the preference store,
/// seeds the random stream, loads the first scene, runs it under a host (the desktop window when one is
/// registered, else headless), plays a scenario script if one is given and prints its JSON report on
/// standard output. Everything else (the log, content errors, the usage text after a mistake) goes to
/// standard error. A launch goes in four steps: resolve (options, folders, script, data directory), open (host,
/// content, log, store, SDK stand-ins, engine), play (frames or the script) and report (report, exit code), all
/// inside one <see cref="Loom.Session"/>.
/// <para>
/// Exit codes (<see cref="ExitCodes"/>): 0 success; 1 a run-time failure (under <c>--strict</c> any error
/// logged, or a script step that could not act); 2 bad content, a bad script or bad arguments; 3 a
/// scenario expectation failed.
/// </para>
/// </summary>
public sealed class Launcher
{
    /// <summary>Frames a headless run without a script and without <c>--frames</c> runs (ten seconds).</summary>
    public const int DefaultHeadlessFrames = 600;

    /// <summary>The seed of a headless run without <c>--seed</c>.</summary>
    public const int DefaultHeadlessSeed = 1;

    /// <summary>The application's version (major.minor.build of this executable), which the analytics SDK reports.</summary>
    public static readonly string AppVersion = typeof(Launcher).Assembly.GetName().Version?.ToString(3) ?? SdkHost.DefaultAppVersion;

    readonly TextWriter _out;
    readonly TextWriter _err;

    public Launcher(TextWriter stdout, TextWriter stderr)
    {
        _out = stdout ?? throw new ArgumentNullException(nameof(stdout));
        _err = stderr ?? throw new ArgumentNullException(nameof(stderr));
    }

    /// <summary>
    /// Makes the desktop window host. The executable gives the desktop backend's (in <see cref="Program"/>);
    /// while it is null every run is headless. Called once per run that is not <c>--headless</c>.
    /// </summary>
    public Func<IGameHost>? WindowHostFactory { get; init; }

    /// <summary>Finds object targets of scripts ("Canvas/Button") on screen: UI objects through their canvas, others through the main camera. Null: scripts use screen points only.</summary>
    public IScriptTargetResolver? TargetResolver { get; init; } = new UIScriptTargetResolver();

    /// <summary>
    /// The session the runs play in: its engine, random stream, log, SDK stand-ins and the rest of what a run sets
    /// up are its own, so launchers with sessions of their own run side by side on two threads. Null: the session
    /// current on the calling thread (the process's default one unless the caller entered another).
    /// </summary>
    public Session? Session { get; init; }

    /// <summary>
    /// Content to run instead of a content folder (fixtures built in code, tools). When set, no folder is looked
    /// for and <c>--content</c> is ignored.
    /// </summary>
    public IContentSource? Content { get; set; }

    /// <summary>What the last run left behind (also when no script printed it); null when nothing ran.</summary>
    public RunReport? LastReport { get; private set; }

    /// <summary>Parses <paramref name="args"/> (without the program name) and runs; returns the exit code.</summary>
    public int Run(string[] args)
    {
        var parsed = CommandLineParser.Parse(args);
        if (!parsed.IsValid)
        {
            _err.WriteLine($"skywright: {parsed.Error}");
            _err.WriteLine();
            _err.Write(CommandLineParser.Usage);
            return ExitCodes.ExitBadInput;
        }
        if (parsed.Options.Help)
        {
            _out.Write(CommandLineParser.Usage);
            return ExitCodes.ExitOk;
        }
        return Run(parsed.Options);
    }

    /// <summary>Runs with options already parsed; returns the exit code.</summary>
    public int Run(LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        LastReport = null;
        using var scope = (Session ?? Session.Current).Enter();
        try
        {
            return Launch(options);
        }
        catch (ContentException e)
        {
            PrintErrors(e.Errors);
            return ExitCodes.ExitBadInput;
        }
        catch (Exception e)
        {
            _err.WriteLine($"skywright: {e.GetType().Name}: {e.Message}");
            _err.WriteLine(e.StackTrace);
            return ExitCodes.ExitRuntimeFailure;
        }
    }

    // A step that went well and leaves the launch to the next one; any other value is the launch's exit code.
    const int Continue = -1;

    // The four steps of a launch, each undone (in reverse) by the run's disposal.
    int Launch(LaunchOptions options)
    {
        var code = Resolve(options, out var where);
        if (code != Continue) return code;
        using var run = new OpenRun(options, where!);
        code = Open(run);
        if (code != Continue) return code;
        var outcome = Play(run);
        return Report(run, outcome);
    }

    /// <summary>
    /// The first step: where the content, the script and the save are. Reads nothing it does not need and writes
    /// nothing; a check of the content ends the launch here.
    /// </summary>
    int Resolve(LaunchOptions options, out RunPlace? where)
    {
        where = null;
        var content = Content;
        string? contentDir = null;
        if (content == null)
        {
            if (!ContentFolder.TryResolve(options.ContentDir, out contentDir, out var why)) return BadInput(why);
            // Sound and picture files are named relative to the content folder, wherever it was found.
            Audio.ContentDirectory = contentDir;
            Sprite.ContentDirectory = contentDir;
            if (options.Check) return Check(contentDir);
        }
        else if (options.Check)
        {
            _out.WriteLine($"content ok: {content.SceneNames.Count} scenes");
            return ExitCodes.ExitOk;
        }

        ScenarioScript? script = null;
        if (options.Script != null)
        {
            if (!File.Exists(options.Script)) return BadInput($"script '{options.Script}' does not exist");
            try { script = ScenarioScript.Load(options.Script); }
            catch (FileRefusedException e) { return BadInput($"script '{options.Script}' is refused: {e.Reason}"); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return BadInput($"script '{options.Script}' cannot be read: {e.Message}"); }
        }

        if (DataDirectory.Resolve(options.DataDir) is not { } dataDir)
            return BadInput("no place for the save: HOME and XDG_DATA_HOME are unset; give one with --data-dir DIR (or $SKYWRIGHT_DATA_DIR)");
        where = new RunPlace(content, contentDir, script, dataDir);
        return Continue;
    }

    /// <summary>
    /// The second step: the host (the window when one is registered and wanted), the content, the log, the seeded
    /// random stream, the preference store, the SDK stand-ins over the data directory, the engine with its inputs,
    /// and the script's runner, checked against the engine before anything runs.
    /// </summary>
    int Open(OpenRun run)
    {
        var options = run.Options;
        var where = run.Where;
        var window = options.Headless ? null : WindowHostFactory?.Invoke();
        // Before the window opens and before anything is written: a display that lets no window open ends here.
        if (window?.CannotRun() is { } cannot) return NoWindow(window, cannot);
        // Parsed files are kept for the next start in the data directory's cache folder.
        var cacheDir = Path.Combine(where.DataDir, ContentFolder.CacheFolder);
        var content = where.Content ?? (window == null ? ContentFolder.Load(where.ContentDir!, cacheDir) : LoadWhileTheWindowOpens(window, options, where.ContentDir!, cacheDir));
        // A window prepared while the content loaded closes with the launch if it never runs.
        run.Own(window as IDisposable);
        if (content.SceneNames.Count == 0) return BadInput("the content has no scenes");
        if (!options.Headless && window == null)
        {
            _err.WriteLine("no window backend yet: running headless");
            if (options.Screenshot != null) _err.WriteLine($"warning: --screenshot {options.Screenshot} ignored: a headless run draws nothing");
        }
        run.Headless = window == null;
        run.Host = window ?? new HeadlessHostRunner();
        run.Seed = options.Seed ?? (run.Headless ? DefaultHeadlessSeed : Environment.TickCount);

        var log = run.Own(new RunLog(_err));
        run.Log = log;
        log.HidePath(where.DataDir, "<data-dir>");
        log.HidePath(where.ContentDir, "<content>");
        if (options.Script != null) log.HidePath(Path.GetDirectoryName(Path.GetFullPath(options.Script)), "<script-dir>");

        Rand.Seed(run.Seed);
        run.EventsPath = Path.Combine(where.DataDir, EventsFile.FileName);
        run.EventsStart = EventsFile.Mark(run.EventsPath);

        try
        {
            run.Prefs = new PrefStore(where.DataDir, Log.Warning);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _err.WriteLine($"skywright: cannot use the data directory {where.DataDir}: {e.Message}");
            return ExitCodes.ExitRuntimeFailure;
        }

        // The SDK stand-ins start afresh for each run (nothing of an earlier run in this session leaks in): their
        // events go to this data directory's events.jsonl, and its remote-config.json decides their outcomes.
        SdkHost.Reset();
        SdkHost.Configure(where.DataDir, AppVersion);
        run.SdkConfigured = true;

        var engine = new Engine(new EngineOptions { Headless = run.Headless, Strict = options.Strict, Developer = options.Developer, Prefs = run.Prefs, Content = content });
        run.Engine = engine;
        // The pilot of the script's autopilot steps, or, without a script, of every launch and flight. It plays
        // through the pointer before anything reads it, advertisements' buttons included, as a finger would.
        var pilot = new Autopilot(options.Autopilot ?? 1f, run.Seed);
        if (where.Script == null && options.Autopilot != null) run.Own(PilotInput.Install(engine, pilot));
        // Ahead of the scene's event system: while an advertisement or an SDK pop-up shows, the pointer works its buttons only.
        run.Own(OverlayInput.Install(engine));
        // Only a scenario's report lists what sounded and shook; a played game keeps no such list.
        if (where.Script != null) run.Feedback = run.Own(new FeedbackLog(engine));

        run.SceneName = options.Scene ?? content.SceneNames[0];
        if (engine.Scenes.IndexOf(run.SceneName) < 0)
            return BadInput($"no scene named '{run.SceneName}' (scenes: {string.Join(", ", content.SceneNames)})");

        if (where.Script != null)
        {
            var runner = new ScenarioRunner(where.Script, TargetResolver)
            {
                Pilot = pilot,
                ScreenshotFolders = (Path.GetDirectoryName(Path.GetFullPath(options.Script!))!, where.DataDir),
                ErrorsSoFar = () => log.Errors,
            };
            var problems = runner.Validate(engine);
            if (problems.Count > 0)
            {
                PrintErrors(problems);
                return ExitCodes.ExitBadInput;
            }
            runner.Attach(engine);
            run.Runner = runner;
        }
        return Continue;
    }

    /// <summary>What playing left for the report: how the host ended, and whether a scene failed to load during the run.</summary>
    readonly record struct PlayOutcome(int HostCode, bool ContentFailed, long Frames, string? EndScene, bool Fatal);

    /// <summary>
    /// The third step: loads the first scene and lets the host run frames (the script's, the frame limit's, or the
    /// player's) until it stops; then the script's closing checks, and the engine shuts down and the store is flushed.
    /// </summary>
    PlayOutcome Play(OpenRun run)
    {
        var engine = run.Engine!;
        var contentDir = run.Where.ContentDir;
        engine.Scenes.Load(run.SceneName!);
        // A designer's run: content changes come into the running game, or show their errors over it.
        using var reloader = run.Options.Watch && contentDir != null ? new ContentReloader(engine, contentDir, dir => ContentFolder.Load(dir, Path.Combine(run.Where.DataDir, ContentFolder.CacheFolder))) : null;

        var frameLimit = run.Options.Frames ?? (run.Runner == null && run.Headless ? DefaultHeadlessFrames : null);
        var plan = new RunPlan(frameLimit, run.Runner, contentDir);
        var hostCode = ExitCodes.ExitOk;
        var contentFailed = false;
        try
        {
            hostCode = run.Host!.Run(engine, run.Options, plan);
        }
        catch (ContentException e)
        {
            // A scene asked for during the run did not load.
            PrintErrors(e.Errors);
            foreach (var error in e.Errors) run.Log!.AddError(error.ToString());
            contentFailed = true;
        }
        if (!contentFailed) run.Runner?.Finish(engine);

        var outcome = new PlayOutcome(hostCode, contentFailed, engine.Time.FrameCount, engine.Scenes.ActiveScene?.Name, engine.FatalError != null);
        engine.Shutdown();
        run.Prefs!.Dispose();
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"ran {outcome.Frames} frames ({(run.Headless ? "headless" : "window")}, seed {run.Seed}), ending in {outcome.EndScene ?? "no scene"}"));
        return outcome;
    }

    /// <summary>
    /// The last step: the exit code from what went wrong, if anything, and the run's report (printed on standard
    /// output after a script), with the events this run added to the data directory's events file.
    /// </summary>
    int Report(OpenRun run, PlayOutcome outcome)
    {
        var script = run.Where.Script;
        var log = run.Log!;
        var prefs = run.Prefs!;
        var runner = run.Runner;
        // A scenario run fails on an error that its script does not expect (expect: {error: TEXT}).
        var unexpected = script == null ? 0 : log.Errors.Count(e => !ErrorExpectation.IsExpected(script, e));
        if (unexpected > 0) Log.Warning($"{script!.File}: {unexpected} error(s) logged that no 'expect: {{error: ...}}' step names: the run fails");
        // Changes that never reached the disk are a failure of the run, whatever else went well.
        if (prefs.ChangesLost) Log.Warning($"preferences: changes of this run could not be saved in {run.Where.DataDir}: the run fails");

        int exitCode;
        if (outcome.ContentFailed) exitCode = ExitCodes.ExitBadInput;
        else if (outcome.HostCode != ExitCodes.ExitOk) exitCode = outcome.HostCode;
        else if (outcome.Fatal || (run.Options.Strict && log.ErrorCount > 0) || runner?.FailedSteps > 0 || unexpected > 0 || prefs.ChangesLost)
            exitCode = ExitCodes.ExitRuntimeFailure;
        else if (runner?.AnyExpectationFailed == true) exitCode = ExitCodes.ExitExpectationFailed;
        else exitCode = ExitCodes.ExitOk;

        var events = EventsFile.ReadSince(run.EventsPath!, run.EventsStart, Log.Warning);
        LastReport = new RunReport
        {
            Scene = outcome.EndScene,
            Frames = outcome.Frames,
            Seed = run.Seed,
            Prefs = prefs.Entries.ToArray(),
            Events = events,
            Expectations = runner?.Expectations.ToArray() ?? [],
            Feedback = run.Feedback?.Frames.ToArray() ?? [],
            Errors = log.Errors,
            Warnings = log.Warnings,
            ExitCode = exitCode,
        };
        if (script != null)
        {
            _out.WriteLine(LastReport.ToJson());
            _out.Flush();
        }
        return exitCode;
    }

    // Loading reads and checks everything, so a check is a load that runs nothing.
    /// <summary>
    /// Loads the content on another thread while the main thread opens the window (its font and renderers too),
    /// the two longest parts of a window's start. A content error closes the window again and propagates.
    /// </summary>
    static YamlContent LoadWhileTheWindowOpens(IGameHost window, LaunchOptions options, string contentDir, string cacheDir)
    {
        var loading = Task.Run(() => ContentFolder.Load(contentDir, cacheDir));
        try
        {
            window.Prepare(options, contentDir);
            return loading.GetAwaiter().GetResult();
        }
        catch
        {
            (window as IDisposable)?.Dispose();
            throw;
        }
    }

    int Check(string contentDir)
    {
        YamlContent content;
        try
        {
            content = ContentFolder.Load(contentDir);
        }
        catch (ContentException e)
        {
            PrintErrors(e.Errors);
            return ExitCodes.ExitBadInput;
        }
        _out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"content ok: {content.SceneNames.Count} scenes, {content.AssetPaths.Count} assets, {content.TemplatePaths.Count} templates"));
        return ExitCodes.ExitOk;
    }

    int NoWindow(IGameHost window, string why)
    {
        (window as IDisposable)?.Dispose();
        _err.WriteLine($"skywright: {why}");
        return ExitCodes.ExitBadInput;
    }

    int BadInput(string message)
    {
        _err.WriteLine($"skywright: {message}");
        return ExitCodes.ExitBadInput;
    }

    void PrintErrors(IReadOnlyList<ContentError> errors)
    {
        foreach (var e in errors) _err.WriteLine(e.ToString());
        _err.Flush();
    }
}
