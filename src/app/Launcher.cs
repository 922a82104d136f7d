using System.Globalization;
using Loom;
using Loom.Sdk;

namespace Skywright.App;

/// <summary>
/// Starts <c>skywright</c>: reads the command line, finds and loads the content, opens the preference store,
/// seeds the random stream, loads the first scene, runs it under a host (the desktop window when one is
/// registered, else headless), plays a scenario script if one is given and prints its JSON report on
/// standard output. Everything else (the log, content errors, the usage text after a mistake) goes to
/// standard error.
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
    /// Makes the desktop window host. The desktop backend sets it at start-up (in <see cref="Program"/>);
    /// while it is null every run is headless. Called once per run that is not <c>--headless</c>.
    /// </summary>
    public static Func<IGameHost>? WindowHostFactory { get; set; }

    /// <summary>Finds object targets of scripts ("Canvas/Button") on screen: UI objects through their canvas, others through the main camera. Null: scripts use screen points only.</summary>
    public static IScriptTargetResolver? TargetResolver { get; set; } = new UIScriptTargetResolver();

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

    int Launch(LaunchOptions options)
    {
        var content = Content;
        string? contentDir = null;
        string? cacheDir = null;
        IGameHost? window = null;
        var windowChecked = false;
        if (content == null)
        {
            if (!ContentFolder.TryResolve(options.ContentDir, out contentDir, out var why)) return BadInput(why);
            // Sound and picture files are named relative to the content folder, wherever it was found.
            Audio.ContentDirectory = contentDir;
            Sprite.ContentDirectory = contentDir;
            if (options.Check) return Check(contentDir);
            window = options.Headless ? null : WindowHostFactory?.Invoke();
            // Before the window opens and before anything is written: a display that lets no window open ends here.
            if (window?.CannotRun() is { } cannot) return NoWindow(window, cannot);
            windowChecked = true;
            // Parsed files are kept in the data directory's cache folder for the next start (none without a data directory).
            cacheDir = DataDirectory.Resolve(options.DataDir) is { } data ? Path.Combine(data, ContentFolder.CacheFolder) : null;
            content = window == null ? ContentFolder.Load(contentDir, cacheDir) : LoadWhileTheWindowOpens(window, options, contentDir, cacheDir);
        }
        else if (options.Check)
        {
            _out.WriteLine($"content ok: {content.SceneNames.Count} scenes");
            return ExitCodes.ExitOk;
        }
        // A window prepared while the content loaded closes with the launch if it never runs.
        using var preparedWindow = window as IDisposable;
        if (content.SceneNames.Count == 0) return BadInput("the content has no scenes");

        ScenarioScript? script = null;
        if (options.Script != null)
        {
            if (!File.Exists(options.Script)) return BadInput($"script '{options.Script}' does not exist");
            try { script = ScenarioScript.Load(options.Script); }
            catch (FileRefusedException e) { return BadInput($"script '{options.Script}' is refused: {e.Reason}"); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return BadInput($"script '{options.Script}' cannot be read: {e.Message}"); }
        }

        window ??= options.Headless ? null : WindowHostFactory?.Invoke();
        if (!windowChecked && window?.CannotRun() is { } cannotLater) return NoWindow(window, cannotLater);
        if (!options.Headless && window == null)
        {
            _err.WriteLine("no window backend yet: running headless");
            if (options.Screenshot != null) _err.WriteLine($"warning: --screenshot {options.Screenshot} ignored: a headless run draws nothing");
        }
        var headless = window == null;
        var host = window ?? new HeadlessHostRunner();
        var seed = options.Seed ?? (headless ? DefaultHeadlessSeed : Environment.TickCount);
        if (DataDirectory.Resolve(options.DataDir) is not { } dataDir)
            return BadInput("no place for the save: HOME and XDG_DATA_HOME are unset; give one with --data-dir DIR (or $SKYWRIGHT_DATA_DIR)");

        using var log = new RunLog(_err);
        log.HidePath(dataDir, "<data-dir>");
        log.HidePath(contentDir, "<content>");
        if (options.Script != null) log.HidePath(Path.GetDirectoryName(Path.GetFullPath(options.Script)), "<script-dir>");

        Rand.Seed(seed);
        var eventsPath = Path.Combine(dataDir, EventsFile.FileName);
        var eventsStart = EventsFile.Mark(eventsPath);

        PrefStore prefs;
        try
        {
            prefs = new PrefStore(dataDir, Log.Warning);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _err.WriteLine($"skywright: cannot use the data directory {dataDir}: {e.Message}");
            return ExitCodes.ExitRuntimeFailure;
        }

        // The SDK stand-ins start afresh for each run (nothing of an earlier run in this process leaks in): their
        // events go to this data directory's events.jsonl, and its remote-config.json decides their outcomes.
        SdkHost.Reset();
        SdkHost.Configure(dataDir, AppVersion);

        var engine = new Engine(new EngineOptions { Headless = headless, Strict = options.Strict, Developer = options.Developer, Prefs = prefs, Content = content });
        // The pilot of the script's autopilot steps, or, without a script, of every launch and flight. It plays
        // through the pointer before anything reads it, advertisements' buttons included, as a finger would.
        var pilot = new Autopilot(options.Autopilot ?? 1f, seed);
        using var pilotInput = script == null && options.Autopilot != null ? PilotInput.Install(engine, pilot) : null;
        // Ahead of the scene's event system: while an advertisement or an SDK pop-up shows, the pointer works its buttons only.
        using var overlayInput = OverlayInput.Install(engine);
        // Only a scenario's report lists what sounded and shook; a played game keeps no such list.
        using var feedback = script != null ? new FeedbackLog(engine) : null;
        try
        {
            var sceneName = options.Scene ?? content.SceneNames[0];
            if (engine.Scenes.IndexOf(sceneName) < 0)
                return BadInput($"no scene named '{sceneName}' (scenes: {string.Join(", ", content.SceneNames)})");

            ScenarioRunner? runner = null;
            if (script != null)
            {
                runner = new ScenarioRunner(script, TargetResolver)
                {
                    Pilot = pilot,
                    ScreenshotFolders = (Path.GetDirectoryName(Path.GetFullPath(options.Script!))!, dataDir),
                    ErrorsSoFar = () => log.Errors,
                };
                var problems = runner.Validate(engine);
                if (problems.Count > 0)
                {
                    PrintErrors(problems);
                    return ExitCodes.ExitBadInput;
                }
                runner.Attach(engine);
            }

            engine.Scenes.Load(sceneName);
            // A designer's run: content changes come into the running game, or show their errors over it.
            using var reloader = options.Watch && contentDir != null ? new ContentReloader(engine, contentDir, dir => ContentFolder.Load(dir, cacheDir)) : null;

            var frameLimit = options.Frames ?? (runner == null && headless ? DefaultHeadlessFrames : null);
            var plan = new RunPlan(frameLimit, runner, contentDir);
            var hostCode = ExitCodes.ExitOk;
            var contentFailed = false;
            try
            {
                hostCode = host.Run(engine, options, plan);
            }
            catch (ContentException e)
            {
                // A scene asked for during the run did not load.
                PrintErrors(e.Errors);
                foreach (var error in e.Errors) log.AddError(error.ToString());
                contentFailed = true;
            }
            if (!contentFailed) runner?.Finish(engine);

            var frames = engine.Time.FrameCount;
            var endScene = engine.Scenes.ActiveScene?.Name;
            var fatal = engine.FatalError != null;
            engine.Shutdown();
            prefs.Dispose();
            Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"ran {frames} frames ({(headless ? "headless" : "window")}, seed {seed}), ending in {endScene ?? "no scene"}"));

            // A scenario run fails on an error that its script does not expect (expect: {error: TEXT}).
            var unexpected = script == null ? 0 : log.Errors.Count(e => !ErrorExpectation.IsExpected(script, e));
            if (unexpected > 0) Log.Warning($"{script!.File}: {unexpected} error(s) logged that no 'expect: {{error: ...}}' step names: the run fails");
            // Changes that never reached the disk are a failure of the run, whatever else went well.
            if (prefs.ChangesLost) Log.Warning($"preferences: changes of this run could not be saved in {dataDir}: the run fails");

            int exitCode;
            if (contentFailed) exitCode = ExitCodes.ExitBadInput;
            else if (hostCode != ExitCodes.ExitOk) exitCode = hostCode;
            else if (fatal || (options.Strict && log.ErrorCount > 0) || runner?.FailedSteps > 0 || unexpected > 0 || prefs.ChangesLost)
                exitCode = ExitCodes.ExitRuntimeFailure;
            else if (runner?.AnyExpectationFailed == true) exitCode = ExitCodes.ExitExpectationFailed;
            else exitCode = ExitCodes.ExitOk;

            var events = EventsFile.ReadSince(eventsPath, eventsStart, Log.Warning);
            LastReport = new RunReport
            {
                Scene = endScene,
                Frames = frames,
                Seed = seed,
                Prefs = prefs.Entries.ToArray(),
                Events = events,
                Expectations = runner?.Expectations.ToArray() ?? [],
                Feedback = feedback?.Frames.ToArray() ?? [],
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
        finally
        {
            engine.Dispose();
            prefs.Dispose();
            SdkHost.Reset();
        }
    }

    // Loading reads and checks everything, so a check is a load that runs nothing.
    /// <summary>
    /// Loads the content on another thread while the main thread opens the window (its font and renderers too),
    /// the two longest parts of a window's start. A content error closes the window again and propagates.
    /// </summary>
    static YamlContent LoadWhileTheWindowOpens(IGameHost window, LaunchOptions options, string contentDir, string? cacheDir)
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
