namespace Loom;

/// <summary>
/// The scene runtime: clocks, scenes, assets, input, physics, the preference store and the frame loop.
/// One engine is current at a time in each <see cref="Loom.Session"/> (<see cref="Current"/>); the static facades
/// (<see cref="Time"/>, <see cref="Scenes"/>, <see cref="Input"/>, <see cref="Prefs"/>, ...) read it. An engine
/// belongs to the session it was made in.
/// </summary>
public sealed partial class Engine : IDisposable
{
    long _creationIds;

    public Engine(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        Time = new TimeState();
        Assets = new AssetStore(this);
        Scenes = new SceneManager(this);
        Coroutines = new CoroutineRunner(this);
        Input = new InputState();
        Prefs = Options.Prefs ?? PrefStore.InMemory();
        Physics = new PhysicsWorld(this);
        Strict = Options.Strict;
        Headless = Options.Headless;
        if (Options.Content != null) Assets.Content = Options.Content;
        Session = Session.Current;
        Session.Engine = this;
    }

    /// <summary>The engine the static facades talk to (the current session's); null when none was created.</summary>
    public static Engine? Current => Session.Current.Engine;
    internal static Engine Require => Session.Current.Engine ?? throw new InvalidOperationException("no engine is running");

    /// <summary>The session this engine was made in.</summary>
    public Session Session { get; }

    public EngineOptions Options { get; }
    public TimeState Time { get; }
    public AssetStore Assets { get; }
    public SceneManager Scenes { get; }
    public InputState Input { get; }
    public PrefStore Prefs { get; }
    public PhysicsWorld Physics { get; }
    /// <summary>What the window draws over the game for the developer (content errors while watching the content).</summary>
    public DevOverlay DevOverlay { get; } = new();
    internal CoroutineRunner Coroutines { get; }

    /// <summary>No window, no audio; the frame step is fixed by the host.</summary>
    public bool Headless { get; }
    /// <summary>A developer run: components that are aids for developers (testing shortcuts) act only then.</summary>
    public bool Developer => Options.Developer;
    /// <summary>With strict on, the first failure of a callback ends the run (exit code 1).</summary>
    public bool Strict { get; set; }
    /// <summary>The failure that ended a strict run, if any.</summary>
    public Exception? FatalError { get; private set; }
    /// <summary>Number of callback failures logged so far.</summary>
    public int FailureCount { get; private set; }
    /// <summary>Messages of the failures logged so far (for reports).</summary>
    public List<string> Failures { get; } = new();

    /// <summary>Set by <see cref="Quit"/> or a strict failure; hosts stop their loop when it is true.</summary>
    public bool QuitRequested { get; private set; }
    public bool HasQuit { get; private set; }
    public bool InFrame { get; private set; }

    /// <summary>Sent once when the application quits, after every component's OnApplicationQuit.</summary>
    public event Action? Quitting;

    /// <summary>Systems that run at fixed points of the frame (tweens, physics, rendering hooks). Each call is isolated like a callback.</summary>
    public event Action? InputSystems, FixedStepSystems, UpdateSystems, LateUpdateSystems, RenderSystems, EndOfFrameSystems;

    /// <summary>Screen size in pixels (headless: the canvas size).</summary>
    public int ScreenWidth { get; set; } = 1080;
    public int ScreenHeight { get; set; } = 1920;

    /// <summary>The platform side (window, graphics settings); headless uses a stand-in that does nothing.</summary>
    public IPlatformHost Host { get; set; } = new HeadlessHost();

    internal long NextCreationId() => ++_creationIds;

    /// <summary>Makes this engine the one the facades use (tests that juggle engines).</summary>
    public void MakeCurrent() => Session.Engine = this;

    /// <summary>Sets where content comes from (before the first scene load).</summary>
    public void SetContent(IContentSource content) => Assets.Content = content;

    /// <summary>Asks the host to stop after this frame.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>
    /// Logs a failure of a callback with the object's path and the component's type and goes on;
    /// in strict mode the first one ends the run.
    /// </summary>
    public void ReportFailure(Exception e, Component? where, string? context = null)
    {
        var place = where?.DescribeForLog() ?? context ?? "engine";
        var message = $"{place}: {e.GetType().Name}: {e.Message}";
        FailureCount++;
        if (Failures.Count < 100) Failures.Add(message);
        Log.Error(message + (Strict ? "" : "\n" + e.StackTrace));
        if (Strict && FatalError == null)
        {
            FatalError = e;
            QuitRequested = true;
        }
    }

    /// <summary>Ends the run: components hear OnApplicationQuit, then the quitting notification; the scene and assets unload; the store is flushed.</summary>
    public void Shutdown()
    {
        if (HasQuit) return;
        HasQuit = true;
        var scene = Scenes.ActiveScene;
        if (scene != null)
            foreach (var c in scene.FindAll<Component>())
                if (c.Info.ApplicationQuit && c.Awoken && !c.Destroyed) Safe(c, static x => x.CallApplicationQuit());
        try { Quitting?.Invoke(); }
        catch (Exception e) { ReportFailure(e, null, "quitting"); }
        Scenes.DestroyAllForQuit();
        Assets.UnloadAll();
        Prefs.Flush();
    }

    public void Dispose()
    {
        Shutdown();
        if (Session.Engine == this) Session.Engine = null;
    }
}
