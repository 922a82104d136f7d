using Loom;

namespace Skywright.App;

/// <summary>Where a launch found its content, script and save (the launcher's first step, <c>Resolve</c>).</summary>
/// <param name="Content">Content built in code, or null when it is loaded from <paramref name="ContentDir"/>.</param>
/// <param name="ContentDir">The content folder (full path); null for content built in code.</param>
/// <param name="Script">The scenario script to play, already parsed; null for a played game.</param>
/// <param name="DataDir">The folder of the save, the events file and the remote configuration.</param>
internal sealed record RunPlace(IContentSource? Content, string? ContentDir, ScenarioScript? Script, string DataDir);

/// <summary>
/// What one launch opened (the launcher's second step, <c>Open</c>), for the steps that play and report it: the
/// host, the log, the preference store, the engine and its inputs, the script's runner. Disposing closes them in
/// the reverse order of opening: the engine, the store and the SDK stand-ins first, the log and the window last.
/// </summary>
internal sealed class OpenRun : IDisposable
{
    readonly Stack<IDisposable> _owned = new();

    public OpenRun(LaunchOptions options, RunPlace where)
    {
        Options = options;
        Where = where;
    }

    public LaunchOptions Options { get; }
    public RunPlace Where { get; }

    /// <summary>No window: the frame step is fixed and nothing is drawn.</summary>
    public bool Headless { get; set; }
    public IGameHost? Host { get; set; }
    /// <summary>The seed of the random stream and of the pilot.</summary>
    public int Seed { get; set; }
    public RunLog? Log { get; set; }
    public PrefStore? Prefs { get; set; }
    /// <summary>True once the SDK stand-ins were configured over the data directory; they are reset at the end.</summary>
    public bool SdkConfigured { get; set; }
    public Engine? Engine { get; set; }
    /// <summary>What sounded and shook (scenario runs only).</summary>
    public FeedbackLog? Feedback { get; set; }
    public ScenarioRunner? Runner { get; set; }
    /// <summary>The first scene.</summary>
    public string? SceneName { get; set; }
    /// <summary>The events file, and its length before the run: the report lists what the run added.</summary>
    public string? EventsPath { get; set; }
    public long EventsStart { get; set; }

    /// <summary>Closes <paramref name="thing"/> with the run (null: nothing).</summary>
    public T Own<T>(T thing) where T : IDisposable?
    {
        if (thing != null) _owned.Push(thing);
        return thing;
    }

    public void Dispose()
    {
        Engine?.Dispose();
        Prefs?.Dispose();
        if (SdkConfigured) Loom.Sdk.SdkHost.Reset();
        while (_owned.TryPop(out var thing)) thing.Dispose();
    }
}
