using System.Diagnostics;

namespace Loom;

/// <summary>
/// Reloads the running game when its content folder changes: a designer saves a YAML file, a picture or a
/// sound, and the scene comes back from the new content a moment later, with the save store as it was. The
/// folder is watched from the operating system's file events; once they have been quiet for
/// <see cref="QuietSeconds"/> the whole folder is compiled again on a worker thread while the game runs on.
/// Content that compiles is swapped in at the end of a frame (<see cref="SceneManager.Reload"/>) and the
/// <see cref="Engine.DevOverlay"/> is cleared; content that does not leaves the last good content running
/// and shows its errors as <c>file:line:column: message</c> in the overlay until a later change compiles.
/// </summary>
/// <remarks>
/// Everything but the compile runs on the main thread, in the engine's end-of-frame systems. Changes that
/// arrive while a compile runs are not lost: another compile follows it. Tests drive the same path without
/// the file events (<see cref="NotifyChanged"/>) and with <see cref="Synchronous"/> set.
/// </remarks>
public sealed class ContentReloader : IDisposable
{
    /// <summary>The overlay's heading while the content on disk does not compile.</summary>
    public const string ErrorTitle = "Content errors: the last good content is still running";

    readonly Engine _engine;
    readonly string _directory;
    readonly Func<string, IContentSource> _compile;
    readonly FileSystemWatcher? _watcher;
    long _changes;          // file events seen, counted on the watcher's threads
    long _seen;             // the count the main thread has taken in
    long _applied;          // the count the running (or reported) content reflects
    double _lastChangeAt;
    Task<Outcome>? _compiling;
    long _compilingUpTo;
    long _firstEventTimestamp;  // Stopwatch timestamp of the first change not yet applied, 0 when none
    bool _disposed;

    /// <param name="engine">The running engine; the reloader hooks its end-of-frame systems.</param>
    /// <param name="directory">The content folder to watch and compile.</param>
    /// <param name="compile">Compiles the folder; throws <see cref="ContentException"/> with every error when it does not compile.</param>
    /// <param name="watch">False: no file events, only <see cref="NotifyChanged"/> (tests).</param>
    public ContentReloader(Engine engine, string directory, Func<string, IContentSource> compile, bool watch = true)
    {
        _engine = engine ?? throw new ArgumentNullException(nameof(engine));
        _directory = directory ?? throw new ArgumentNullException(nameof(directory));
        _compile = compile ?? throw new ArgumentNullException(nameof(compile));
        _engine.EndOfFrameSystems += Poll;
        if (!watch) return;
        _watcher = new FileSystemWatcher(directory)
        {
            IncludeSubdirectories = true,
            NotifyFilter = NotifyFilters.FileName | NotifyFilters.DirectoryName | NotifyFilters.LastWrite | NotifyFilters.Size,
        };
        _watcher.Changed += OnFileEvent;
        _watcher.Created += OnFileEvent;
        _watcher.Deleted += OnFileEvent;
        _watcher.Renamed += OnFileEvent;
        _watcher.EnableRaisingEvents = true;
    }

    /// <summary>Seconds of real time without a file event before the folder is compiled (an editor's save is often several writes).</summary>
    public double QuietSeconds { get; set; } = 0.05;

    /// <summary>Compile on the main thread, inside the frame that decides to (deterministic tests); else on a worker thread.</summary>
    public bool Synchronous { get; set; }

    /// <summary>How many times new content was swapped in.</summary>
    public int Reloads { get; private set; }

    /// <summary>Milliseconds of the last compile, good or bad.</summary>
    public double LastCompileMilliseconds { get; private set; }

    /// <summary>Milliseconds from the first file change to the end of the frame that took the result in, for the last reload or error.</summary>
    public double LastLatencyMilliseconds { get; private set; }

    /// <summary>Says that something in the folder changed, as a file event does.</summary>
    public void NotifyChanged()
    {
        Interlocked.CompareExchange(ref _firstEventTimestamp, Stopwatch.GetTimestamp(), 0);
        Interlocked.Increment(ref _changes);
    }

    void OnFileEvent(object sender, FileSystemEventArgs e) => NotifyChanged();

    void Poll()
    {
        if (_disposed) return;
        var now = _engine.Time.RealtimeSinceStartup;
        var changes = Interlocked.Read(ref _changes);
        if (changes != _seen)
        {
            _seen = changes;
            _lastChangeAt = now;
        }
        if (_compiling != null)
        {
            if (!_compiling.IsCompleted) return;
            var done = _compiling.Result;
            _compiling = null;
            Apply(done, _compilingUpTo);
        }
        if (_applied == _seen || now - _lastChangeAt < QuietSeconds) return;
        _compilingUpTo = _seen;
        if (Synchronous) Apply(Compile(), _compilingUpTo);
        else _compiling = Task.Run(Compile);
    }

    Outcome Compile()
    {
        var clock = Stopwatch.StartNew();
        try { return new Outcome(_compile(_directory), null, clock.Elapsed.TotalMilliseconds); }
        catch (ContentException e) { return new Outcome(null, e.Errors.Select(x => x.ToString()).ToList(), clock.Elapsed.TotalMilliseconds); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file caught half-written or locked by the editor: the next event compiles again.
            return new Outcome(null, [$"{_directory}: {e.Message}"], clock.Elapsed.TotalMilliseconds);
        }
    }

    void Apply(Outcome outcome, long upTo)
    {
        _applied = upTo;
        LastCompileMilliseconds = outcome.Milliseconds;
        var first = Interlocked.Exchange(ref _firstEventTimestamp, 0);
        LastLatencyMilliseconds = first == 0 ? 0 : Stopwatch.GetElapsedTime(first).TotalMilliseconds;
        if (outcome.Content is { } content && content.SceneNames.Count > 0)
        {
            _engine.DevOverlay.Clear();
            _engine.Scenes.Reload(content);
            Reloads++;
            Log.Info($"content reloaded {LastLatencyMilliseconds:0} ms after the change ({outcome.Milliseconds:0} ms to compile)");
            return;
        }
        var errors = outcome.Errors ?? ["the content has no scenes"];
        _engine.DevOverlay.Show(ErrorTitle, errors);
        Log.Warning($"content changed but does not compile ({errors.Count} error{(errors.Count == 1 ? "" : "s")}); the last good content keeps running:");
        foreach (var line in errors) Log.Warning("  " + line);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _engine.EndOfFrameSystems -= Poll;
        _watcher?.Dispose();
    }

    sealed record Outcome(IContentSource? Content, IReadOnlyList<string>? Errors, double Milliseconds);
}
