using System.Buffers;
using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Loom;

/// <summary>
/// The preference store's file work. The main thread appends each frame's record to the open journal
/// (<see cref="Append"/>: one write at a known offset, no open, rename or sync), so every change is in a file
/// when the frame ends; a background thread does the slow rest:
/// <list type="bullet">
/// <item>compaction: when the store hands it a snapshot (<see cref="BeginCompaction"/>), the main thread's
/// appends move on to a fresh journal, and this thread writes the snapshot to a temporary file, renames it over
/// <c>prefs.json</c>, then deletes the journals the snapshot holds. A process killed at any step leaves
/// <c>prefs.json</c> whole and every change either in it or in a journal still on disk; replaying a journal
/// that <c>prefs.json</c> already holds changes nothing (see <see cref="PrefJournal"/>).</item>
/// <item>it syncs <c>prefs.json</c> and its folder to the disk after each compaction, which the store asks
/// for at most once per <see cref="Interval"/>; a power cut therefore loses at most about the last interval
/// of changes.</item>
/// <item>it creates the next journal in advance, so that switching journals costs the main thread nothing.</item>
/// </list>
/// Each journal is held open with an exclusive lock by the store that writes it: another store on the same
/// folder reads it but never deletes it (see <see cref="OpenExisting"/>).
/// </summary>
internal sealed class PrefFileWorker : IDisposable
{
    /// <summary>Shortest time between two compactions, and so between two disk syncs.</summary>
    public static readonly TimeSpan Interval = TimeSpan.FromSeconds(1);

    /// <summary>Sharing of the handles that read prefs.json: readers and the rename over it stay possible.</summary>
    public const FileShare Share = FileShare.ReadWrite | FileShare.Delete;

    /// <summary>Journal files are this prefix and their generation, a whole number that grows.</summary>
    public const string JournalPrefix = PrefStore.FileName + ".journal-";

    // Longest journal read at load. The store compacts long before (a quarter of a megabyte): beyond this a
    // file is no journal of ours.
    const long MaxJournalBytes = 1L << 30;

    readonly string _file;
    readonly string _directory;
    readonly string _tempPath;

    // Main thread only: the journal appended to, its generation and length.
    SafeFileHandle? _journal;
    string? _journalPath;
    long _journalLength;

    // Guards everything below, shared with the worker thread.
    readonly object _gate = new();
    SafeFileHandle? _next;
    string? _nextPath;
    long _lastGeneration;
    // A compaction handed over and not yet done; the snapshot it writes and the journal it retires.
    volatile bool _busy;
    // Set when the compaction is this thread's to do (not CompactNow's).
    bool _queued;
    readonly ArrayBufferWriter<byte> _snapshot = new(4096);
    SafeFileHandle? _retired;
    // Journals that a successful rename of the snapshot makes obsolete: the retired ones and the dead
    // journals of earlier runs that the store replayed at load.
    readonly List<string> _obsolete = new();
    readonly List<string> _deleting = new();

    readonly ManualResetEventSlim _idle = new(true);
    readonly ManualResetEventSlim _wake = new(false);
    readonly Thread _thread;
    volatile bool _stopping;
    string? _failure;
    bool _failing;

    /// <summary>
    /// Starts the worker for <paramref name="file"/>: creates the first journal after <paramref name="lastGeneration"/>
    /// on the calling thread and starts the background thread. <paramref name="deadJournals"/> were replayed at
    /// load and are deleted by the first compaction.
    /// </summary>
    public PrefFileWorker(string file, string directory, string tempPath, long lastGeneration, IEnumerable<string> deadJournals)
    {
        _file = file;
        _directory = directory;
        _tempPath = tempPath;
        _lastGeneration = lastGeneration;
        _obsolete.AddRange(deadJournals);
        try
        {
            (_journal, _journalPath) = CreateJournal();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Tried again at the first append, which reports it.
        }
        _thread = new Thread(Run) { IsBackground = true, Name = "prefs file worker" };
        _thread.Start();
    }

    /// <summary>True once something was appended that no compaction holds yet.</summary>
    public bool HasJournaled => _journalLength > 0;

    /// <summary>Bytes appended to the journal in use.</summary>
    public long JournalLength => _journalLength;

    /// <summary>
    /// Main thread: appends one record to the journal. Throws <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/> when it cannot; a partly written record is then overwritten
    /// by the next append, which starts at the same place.
    /// </summary>
    public void Append(ReadOnlySpan<byte> record)
    {
        if (_journal is null) (_journal, _journalPath) = CreateJournal();
        RandomAccess.Write(_journal, record, _journalLength);
        _journalLength += record.Length;
    }

    /// <summary>
    /// Main thread: the buffer to write the next snapshot of the whole state into, or null while a compaction
    /// is still running or the next journal is not ready. Fill it, then call <see cref="CommitCompaction"/>.
    /// </summary>
    public ArrayBufferWriter<byte>? BeginCompaction()
    {
        if (_busy) return null;
        lock (_gate)
        {
            if (_busy || _next is null) return null;
            _snapshot.ResetWrittenCount();
            return _snapshot;
        }
    }

    /// <summary>Main thread: hands the filled snapshot to the background thread and switches to the next journal.</summary>
    public void CommitCompaction()
    {
        lock (_gate)
        {
            Rotate();
            _busy = true;
            _queued = true;
            _idle.Reset();
        }
        _wake.Set();
    }

    /// <summary>
    /// Any thread, at quit: waits for a running compaction, then writes <paramref name="fill"/>'s snapshot, deletes the
    /// journals it holds and syncs, all before returning. Returns the failure message, if any.
    /// </summary>
    public string? CompactNow(Action<ArrayBufferWriter<byte>> fill)
    {
        _idle.Wait();
        lock (_gate)
        {
            if (_next is null)
            {
                try
                {
                    (_next, _nextPath) = CreateJournal();
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    return $"preferences: could not save {_file} ({e.Message})";
                }
            }
            _snapshot.ResetWrittenCount();
            fill(_snapshot);
            Rotate();
            _busy = true;
            _idle.Reset();
        }
        // A failure of the background compaction before this one is reported here too.
        return Compact() ?? TakeFailure();
    }

    // Under _gate: the journal in use retires, the prepared one takes its place.
    void Rotate()
    {
        _retired = _journal;
        if (_journalPath is not null) _obsolete.Add(_journalPath);
        _journal = _next;
        _journalPath = _nextPath;
        _journalLength = 0;
        _next = null;
        _nextPath = null;
    }

    /// <summary>Waits until no compaction runs.</summary>
    public void WaitIdle() => _idle.Wait();

    /// <summary>
    /// Main thread: the message of a background failure since the last call, so that the warning is raised
    /// there. Only the first failure of a streak is reported.
    /// </summary>
    public string? TakeFailure() => Volatile.Read(ref _failure) is null ? null : Interlocked.Exchange(ref _failure, null);

    void Run()
    {
        while (true)
        {
            PrepareNext();
            _wake.Wait();
            _wake.Reset();
            if (_stopping) return;
            bool compact;
            lock (_gate)
            {
                compact = _queued;
                _queued = false;
            }
            if (compact && Compact() is { } failure) Volatile.Write(ref _failure, failure);
        }
    }

    // Writes the snapshot over prefs.json, deletes the journals it made obsolete and syncs; clears _busy.
    string? Compact()
    {
        SafeFileHandle? retired;
        lock (_gate)
        {
            retired = _retired;
            _retired = null;
            _deleting.Clear();
            _deleting.AddRange(_obsolete);
        }
        // Closing releases the lock: until the rename, a later start replays the retired journal as dead.
        retired?.Dispose();
        string? failure = null;
        try
        {
            WriteAndRename(_snapshot.WrittenSpan);
            foreach (var path in _deleting)
            {
                File.Delete(path);
                lock (_gate) _obsolete.Remove(path);
            }
            DiskSync.FileAndDirectory(_file, _directory);
            _failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The journals stay until a compaction succeeds: they still hold what prefs.json lacks.
            if (!_failing) failure = $"preferences: could not save {_file} ({e.Message}); will retry";
            _failing = true;
        }
        lock (_gate) _busy = false;
        _idle.Set();
        return failure;
    }

    void WriteAndRename(ReadOnlySpan<byte> content)
    {
        for (int attempt = 0; ; attempt++)
        {
            using (var handle = File.OpenHandle(_tempPath, FileMode.Create, FileAccess.Write, Share))
            {
                RandomAccess.Write(handle, content, 0);
                RandomAccess.SetLength(handle, content.Length);
            }
            try
            {
                File.Move(_tempPath, _file, overwrite: true);
                return;
            }
            catch (FileNotFoundException) when (attempt == 0)
            {
                // Another store's start-up removed it as stale: write it again.
            }
        }
    }

    void PrepareNext()
    {
        lock (_gate)
        {
            if (_next is not null || _stopping) return;
        }
        // Created outside the lock, so that the main thread never waits for the file system.
        try
        {
            var (handle, path) = CreateJournal();
            lock (_gate)
            {
                if (_next is null)
                {
                    (_next, _nextPath) = (handle, path);
                    return;
                }
            }
            // CompactNow made one meanwhile.
            handle.Dispose();
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Tried again after the next compaction, or by CompactNow.
        }
    }

    // A new, empty journal of the next free generation, held with an exclusive lock.
    (SafeFileHandle, string) CreateJournal()
    {
        while (true)
        {
            long generation = Interlocked.Increment(ref _lastGeneration);
            string path = Path.Combine(_directory, JournalPrefix + generation.ToString(CultureInfo.InvariantCulture));
            try
            {
                return (File.OpenHandle(path, FileMode.CreateNew, FileAccess.Write, FileShare.None), path);
            }
            catch (IOException) when (File.Exists(path))
            {
                // Taken by another store on the same folder: try the next one.
            }
        }
    }

    /// <summary>The journals in <paramref name="directory"/> by generation, oldest first.</summary>
    public static List<(long Generation, string Path)> FindJournals(string directory)
    {
        var found = new List<(long, string)>();
        try
        {
            foreach (var path in Directory.EnumerateFiles(directory, JournalPrefix + "*"))
            {
                var suffix = Path.GetFileName(path).AsSpan(JournalPrefix.Length);
                if (long.TryParse(suffix, NumberStyles.None, CultureInfo.InvariantCulture, out long generation))
                    found.Add((generation, path));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No journals to be seen: prefs.json alone.
        }
        found.Sort((a, b) => a.Item1.CompareTo(b.Item1));
        return found;
    }

    /// <summary>
    /// Reads a journal found at load. <paramref name="dead"/> is true when no store holds it (its writer ended), so
    /// that the reader may delete it once a compaction holds its changes; a journal another store is writing is
    /// read without its lock and left alone.
    /// </summary>
    public static byte[] OpenExisting(string path, out bool dead)
    {
        try
        {
            using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.None);
            dead = true;
            return ReadAll(handle);
        }
        catch (IOException) when (!OperatingSystem.IsWindows() && File.Exists(path))
        {
            // Locked by its writer: read it through a descriptor of our own, which takes no lock.
            dead = false;
            using var handle = UnlockedRead.Open(path);
            return ReadAll(handle);
        }
    }

    static byte[] ReadAll(SafeFileHandle handle)
    {
        long length = RandomAccess.GetLength(handle);
        if (length > MaxJournalBytes) throw new IOException($"the journal is too long ({length} bytes)");
        var bytes = new byte[length];
        int read = 0;
        while (read < bytes.Length)
        {
            int n = RandomAccess.Read(handle, bytes.AsSpan(read), read);
            if (n == 0) break;
            read += n;
        }
        return read < bytes.Length ? bytes[..read] : bytes;
    }

    static class UnlockedRead
    {
        const int O_RDONLY = 0;

        public static SafeFileHandle Open(string path)
        {
            int fd = open(path, O_RDONLY);
            if (fd < 0) throw new IOException($"cannot open '{path}' (errno {Marshal.GetLastPInvokeError()})");
            return new SafeFileHandle(fd, ownsHandle: true);
        }

        [DllImport("libc", SetLastError = true)]
        static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
    }

    /// <summary>
    /// Stops the thread and closes the journals. The journal in use and the prepared one are deleted when they
    /// hold nothing that prefs.json lacks (after a successful <see cref="CompactNow"/>).
    /// </summary>
    public void Dispose()
    {
        _idle.Wait();
        _stopping = true;
        _wake.Set();
        _thread.Join();
        lock (_gate)
        {
            Close(ref _journal, _journalPath, delete: _journalLength == 0);
            Close(ref _next, _nextPath, delete: true);
        }
        _wake.Dispose();
        _idle.Dispose();
    }

    static void Close(ref SafeFileHandle? handle, string? path, bool delete)
    {
        if (handle is null) return;
        handle.Dispose();
        handle = null;
        if (!delete || path is null) return;
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An empty journal: harmless, removed after the next start's first compaction.
        }
    }
}
