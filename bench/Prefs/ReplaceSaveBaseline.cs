using Microsoft.Win32.SafeHandles;

using Loom;

namespace Skywright.Bench.Prefs;

/// <summary>
/// The preference store's save before the journal, kept here as the baseline its benchmark compares against:
/// every commit wrote the whole state to a temporary file and renamed it over prefs.json on the main thread,
/// with a background thread closing replaced files, preparing the next temporary file and syncing.
/// </summary>
internal sealed class ReplaceSaveBaseline : IDisposable
{
    /// <summary>Shortest time between two background syncs.</summary>
    public static readonly TimeSpan Interval = TimeSpan.FromSeconds(1);

    // Replaced files waiting to be closed here. Beyond this (saves far faster than frames, as in a
    // tight loop) the main thread closes them itself, so open handles stay bounded.
    const int MaxRetired = 8;

    /// <summary>Sharing of every handle the store opens: readers and the rename over it stay possible.</summary>
    public const FileShare Share = FileShare.ReadWrite | FileShare.Delete;

    readonly string _file;
    readonly string _directory;
    readonly string _tempPath;

    // Guards _prepared, _wantPrepared and _retired. Creating, writing and renaming the temporary
    // file all happen under it, so the two threads never both work on it.
    readonly object _gate = new();
    readonly Queue<SafeFileHandle> _retired = new();
    SafeFileHandle? _prepared;
    bool _wantPrepared;

    readonly object _syncLock = new();
    readonly ManualResetEventSlim _wake = new(false);
    readonly Thread _thread;
    volatile bool _stopping;
    int _syncPending;
    long _nextSyncMs;
    string? _failure;
    bool _failing;

    public ReplaceSaveBaseline(string file, string directory, string tempPath)
    {
        _file = file;
        _directory = directory;
        _tempPath = tempPath;
        _thread = new Thread(Run) { IsBackground = true, Name = "prefs file worker" };
        _thread.Start();
    }

    /// <summary>True where a file may stay open while it is renamed over and deleted.</summary>
    public static bool KeepsHandles => !OperatingSystem.IsWindows();

    /// <summary>
    /// Main thread: writes <paramref name="content"/> into a temporary file and renames it over
    /// prefs.json. On success the handle of the replaced file, <paramref name="current"/>, passes
    /// to this thread for closing, the next temporary file and a sync are scheduled, and the result
    /// is the open handle of the new prefs.json (null where handles are not kept). On failure the
    /// exception propagates and nothing changed hands.
    /// </summary>
    public SafeFileHandle? Replace(ReadOnlySpan<byte> content, SafeFileHandle? current)
    {
        SafeFileHandle? written;
        SafeFileHandle? overflow = null;
        // Held from taking the temporary file to its rename, so that this thread cannot create a
        // new one under the same name in between (say, after another store's start-up removed ours
        // as stale): the rename then moves exactly the file just written, or fails.
        lock (_gate)
        {
            try
            {
                written = WriteAndRename(content, fresh: false);
            }
            catch (FileNotFoundException)
            {
                // The temporary file vanished before the rename: write a new one.
                written = WriteAndRename(content, fresh: true);
            }

            if (current is not null)
            {
                if (_retired.Count >= MaxRetired) overflow = _retired.Dequeue();
                _retired.Enqueue(current);
            }
            _wantPrepared = KeepsHandles;
        }
        Volatile.Write(ref _syncPending, 1);
        _wake.Set();
        overflow?.Dispose();
        return written;
    }

    SafeFileHandle? WriteAndRename(ReadOnlySpan<byte> content, bool fresh)
    {
        var handle = _prepared;
        _prepared = null;
        if (handle is null || fresh)
        {
            handle?.Dispose();
            handle = File.OpenHandle(_tempPath, FileMode.Create, FileAccess.Write, Share);
        }
        try
        {
            RandomAccess.Write(handle, content, 0);
            if (!KeepsHandles) handle.Dispose();
            File.Move(_tempPath, _file, overwrite: true);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
        return KeepsHandles ? handle : null;
    }

    /// <summary>
    /// Main thread: the message of a background sync that failed since the last call, so that the
    /// warning is raised there. Only the first failure of a streak is reported.
    /// </summary>
    public string? TakeFailure() => Volatile.Read(ref _failure) is null ? null : Interlocked.Exchange(ref _failure, null);

    /// <summary>Syncs now on the calling thread (at quit); returns the failure message, if any.</summary>
    public string? SyncNow()
    {
        Volatile.Write(ref _syncPending, 0);
        return Sync();
    }

    void Run()
    {
        while (true)
        {
            int timeoutMs = Timeout.Infinite;
            if (Volatile.Read(ref _syncPending) == 1)
                timeoutMs = (int)Math.Clamp(Volatile.Read(ref _nextSyncMs) - Environment.TickCount64, 0, int.MaxValue);
            _wake.Wait(timeoutMs);
            _wake.Reset();
            if (_stopping) return;

            CloseRetired();
            PrepareTemp();
            if (Volatile.Read(ref _syncPending) == 1 && Environment.TickCount64 >= Volatile.Read(ref _nextSyncMs)
                && Interlocked.Exchange(ref _syncPending, 0) == 1)
            {
                if (Sync() is { } failure) Volatile.Write(ref _failure, failure);
            }
        }
    }

    void CloseRetired()
    {
        while (true)
        {
            SafeFileHandle? handle;
            lock (_gate)
            {
                if (!_retired.TryDequeue(out handle)) return;
            }
            handle.Dispose();
        }
    }

    void PrepareTemp()
    {
        lock (_gate)
        {
            if (!_wantPrepared || _prepared is not null) return;
            _wantPrepared = false;
            try
            {
                // CreateNew: never open a temporary file the main thread is still writing.
                _prepared = File.OpenHandle(_tempPath, FileMode.CreateNew, FileAccess.Write, Share);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The main thread creates it itself at the next save.
            }
        }
    }

    string? Sync()
    {
        lock (_syncLock)
        {
            Volatile.Write(ref _nextSyncMs, Environment.TickCount64 + (long)Interval.TotalMilliseconds);
            try
            {
                DiskSync.FileAndDirectory(_file, _directory);
                _failing = false;
                return null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (_failing) return null;
                _failing = true;
                return $"preferences: could not sync {_file} to the disk ({e.Message})";
            }
        }
    }

    /// <summary>Stops the thread, closes every handle it holds and removes the unused temporary file.</summary>
    public void Dispose()
    {
        _stopping = true;
        _wake.Set();
        _thread.Join();
        _wake.Dispose();
        CloseRetired();
        lock (_gate)
        {
            if (_prepared is null) return;
            _prepared.Dispose();
            _prepared = null;
            try
            {
                File.Delete(_tempPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Removed at the next start.
            }
        }
    }
}
