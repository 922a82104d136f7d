using System.Buffers;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;
using Microsoft.Win32.SafeHandles;

namespace Loom;

/// <summary>
/// The key-value preference store: whole numbers, floats and texts under case-sensitive keys,
/// kept in memory and saved as <c>prefs.json</c> in the data directory.
/// <para>
/// Setters only change memory. The engine calls <see cref="Commit"/> at the end of every frame; if
/// anything changed it appends one small checksummed record of the changed keys to an open journal
/// file beside <c>prefs.json</c> (see <see cref="PrefJournal"/>), so a process killed at any moment
/// keeps every change committed at a frame's end, and several changes in one frame make one write.
/// About once a second, and at <see cref="Flush"/> and <see cref="Dispose"/>, a background thread
/// rewrites <c>prefs.json</c> from a snapshot by an atomic replace, deletes the journals it now holds
/// and syncs to the disk (see <see cref="PrefFileWorker"/>). Loading reads <c>prefs.json</c>, then
/// replays the journals left by a run that did not get that far, dropping a torn last record.
/// </para>
/// <para>Not thread-safe: use it from the main thread only. <c>warn</c> is called on that thread too.</para>
/// </summary>
public sealed partial class PrefStore : IDisposable
{
    public const string FileName = "prefs.json";
    const string TempSuffix = ".tmp";
    const string TempPattern = FileName + ".*" + TempSuffix;
    const string UnreadableSuffix = ".unreadable-";
    // A journal this long is folded into prefs.json at once rather than at the next interval (saves in a
    // tight loop), so that a start never replays much.
    const long CompactAtJournalBytes = 256 << 10;

    readonly Dictionary<string, PrefValue> _values = new(StringComparer.Ordinal);
    readonly List<string> _sortedKeys = new();
    readonly Action<string> _warn;

    // Null for an in-memory store.
    readonly string? _tempPath;
    readonly ArrayBufferWriter<byte>? _buffer;
    readonly Utf8JsonWriter? _writer;
    readonly PrefFileWorker? _worker;

    // What changed since the last record: the keys, and whether everything was removed first.
    readonly HashSet<string> _changed = new(StringComparer.Ordinal);
    bool _removedAll;
    // The journals found at load: the last generation seen and those no live store holds.
    long _lastJournal;
    readonly List<string> _deadJournals = new();
    // Something is journaled or replayed that prefs.json does not hold yet.
    bool _needsCompaction;
    // A journal listed at load was gone when it was opened.
    bool _journalGone;
    long _nextCompactionMs;

    bool _dirty;
    bool _saveFailing;
    bool _disposed;
    // Set when an unreadable file could not be moved aside: saving would overwrite it.
    bool _saveDisabled;

    /// <summary>
    /// Opens the store kept in <c><paramref name="directory"/>/prefs.json</c>, creating the folder
    /// if needed. A file that cannot be read or parsed is renamed to
    /// <c>prefs.json.unreadable-&lt;UTC time&gt;</c>, reported once through <paramref name="warn"/>
    /// (default: <see cref="Log.Warning"/>), and the store starts empty. A missing file is simply a
    /// fresh start.
    /// </summary>
    public PrefStore(string directory, Action<string>? warn = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        _warn = warn ?? DefaultWarn;
        string dir = Path.GetFullPath(directory);
        Directory.CreateDirectory(dir);
        FilePath = Path.Combine(dir, FileName);
        // A name of this store's own, so that nobody else's save can rename a file it prepared.
        _tempPath = FilePath + "." + Guid.NewGuid().ToString("N")[..8] + TempSuffix;

        RemoveStaleTemps(dir);
        // Another live store on the folder may fold its journal into prefs.json and delete it while this one
        // reads the two; a changed prefs.json or a journal gone before it was read means the reading starts again.
        for (int attempt = 1; ; attempt++)
        {
            var before = File.GetLastWriteTimeUtc(FilePath);
            _journalGone = false;
            Load(lastAttempt: attempt == 5);
            if (attempt == 5 || _saveDisabled || (!_journalGone && File.GetLastWriteTimeUtc(FilePath) == before)) break;
            _values.Clear();
            _sortedKeys.Clear();
            _deadJournals.Clear();
            _fromFile.Clear();
        }

        _buffer = new ArrayBufferWriter<byte>(1024);
        if (_saveDisabled) return;
        _writer = PrefFile.CreateWriter(_buffer);
        _worker = new PrefFileWorker(FilePath, dir, _tempPath, _lastJournal, _deadJournals);
    }

    PrefStore()
    {
        _warn = DefaultWarn;
    }

    /// <summary>A store that keeps everything in memory and writes nothing (tests, tools).</summary>
    public static PrefStore InMemory() => new();

    /// <summary>Full path of <c>prefs.json</c>; null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>True when something changed since the last <see cref="Commit"/>.</summary>
    public bool IsDirty => _dirty;

    /// <summary>Number of records appended to the journal, one per commit with changes (for tests).</summary>
    internal int WriteCount { get; private set; }

    /// <summary>This store's temporary file (for tests).</summary>
    internal string? TempPath => _tempPath;

    /// <summary>Stores a whole number; the key takes the integer kind whatever it held before.</summary>
    public void SetInt(string key, int value) => Set(key, PrefValue.FromInt(value));

    /// <summary>Stores a float; the key takes the float kind whatever it held before.</summary>
    public void SetFloat(string key, float value) => Set(key, PrefValue.FromFloat(value));

    /// <summary>Stores a text; the key takes the text kind whatever it held before.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PrefValue.FromString(value));
    }

    /// <summary>True when the key holds a value of any kind.</summary>
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>Removes one key. For tools and tests; the game never deletes.</summary>
    public void DeleteKey(string key)
    {
        ThrowIfDisposed();
        if (!_values.Remove(key)) return;
        _fromFile.Remove(key);
        _sortedKeys.RemoveAt(_sortedKeys.BinarySearch(key, StringComparer.Ordinal));
        _changed.Add(key);
        _dirty = true;
    }

    /// <summary>Removes every key. For tools and tests; the game never deletes.</summary>
    public void DeleteAll()
    {
        ThrowIfDisposed();
        if (_values.Count == 0) return;
        _values.Clear();
        _fromFile.Clear();
        _sortedKeys.Clear();
        _changed.Clear();
        _removedAll = true;
        _dirty = true;
    }

    /// <summary>A snapshot of every entry in ordinal key order, for reports.</summary>
    public IEnumerable<KeyValuePair<string, PrefValue>> Entries
    {
        get
        {
            var entries = new KeyValuePair<string, PrefValue>[_sortedKeys.Count];
            for (int i = 0; i < entries.Length; i++) entries[i] = new(_sortedKeys[i], _values[_sortedKeys[i]]);
            return entries;
        }
    }

    /// <summary>
    /// Called by the engine at the end of every frame, on the main thread. If anything changed since the
    /// last commit, appends one record of the changes to the journal; about once a second it also hands a
    /// snapshot to the background thread, which rewrites prefs.json. A failed write is reported once and
    /// retried at the next commit.
    /// </summary>
    public void Commit()
    {
        ThrowIfDisposed();
        if (_worker?.TakeFailure() is { } failure) _warn(failure);
        if (_dirty)
        {
            if (_worker is null)
            {
                // Saving is off (an unreadable file that could not be moved aside): these changes are lost.
                if (_saveDisabled) _changesLost = true;
                ForgetChanges();
                return;
            }
            _buffer!.ResetWrittenCount();
            PrefJournal.WriteRecord(_buffer, _removedAll, _changed, _values);
            try
            {
                _worker.Append(_buffer.WrittenSpan);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (!_saveFailing) _warn($"preferences: could not save {FilePath} ({e.Message}); will retry");
                _saveFailing = true;
                return;
            }
            _saveFailing = false;
            ForgetChanges();
            WriteCount++;
            _needsCompaction = true;
        }
        if (_needsCompaction && (Environment.TickCount64 >= _nextCompactionMs || _worker!.JournalLength >= CompactAtJournalBytes)
            && _worker?.BeginCompaction() is { } snapshot)
        {
            WriteSnapshot(snapshot);
            _worker.CommitCompaction();
            _needsCompaction = false;
            _nextCompactionMs = Environment.TickCount64 + (long)PrefFileWorker.Interval.TotalMilliseconds;
        }
    }

    void ForgetChanges()
    {
        _changed.Clear();
        _removedAll = false;
        _dirty = false;
    }

    void WriteSnapshot(ArrayBufferWriter<byte> into)
    {
        _writer!.Reset(into);
        PrefFile.Write(_writer, _sortedKeys, _values);
    }

    /// <summary>
    /// Commits, then rewrites prefs.json with everything, removes the journals and syncs the file and its
    /// folder to the disk before returning (used at quit).
    /// </summary>
    public void Flush()
    {
        Commit();
        if (_worker is null || _dirty) return;
        // A compaction handed over in that commit (or before) finishes first.
        _worker.WaitIdle();
        if (_worker.TakeFailure() is { } earlier) _warn(earlier);
        if (!_needsCompaction && !_worker.HasJournaled) return;
        if (_worker.CompactNow(WriteSnapshot) is { } failure) _warn(failure);
        else _needsCompaction = false;
    }

    /// <summary>Flushes and stops the background thread. Reading still works afterwards; changing does not.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        try
        {
            Flush();
        }
        finally
        {
            _disposed = true;
            _worker?.Dispose();
            _writer?.Dispose();
        }
    }

    void Set(string key, in PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfDisposed();
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_values, key, out bool existed);
        if (existed && slot.SameAs(value)) return;
        slot = value;
        _fromFile.Remove(key);
        if (!existed) _sortedKeys.Insert(~_sortedKeys.BinarySearch(key, StringComparer.Ordinal), key);
        _changed.Add(key);
        _dirty = true;
    }

    void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);

    static void RemoveStaleTemps(string directory)
    {
        // Left behind by an earlier run that was killed (a temporary file made ahead of a save, or
        // one written but not yet renamed); the file it was meant to replace is still whole.
        try
        {
            foreach (var stale in Directory.EnumerateFiles(directory, TempPattern)) File.Delete(stale);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Harmless: this store writes under a name of its own.
        }
    }

    void Load(bool lastAttempt)
    {
        byte[] bytes;
        SafeFileHandle? handle = null;
        try
        {
            // Never blocks (a FIFO under the name is refused) and never reads more than the limit of a save.
            handle = BoundedFile.Open(FilePath!, BoundedFile.DefaultMaxBytes, out long length);
            bytes = BoundedFile.ReadAll(handle, length);
        }
        catch (FileNotFoundException)
        {
            // A first start, or a first run that was killed before its first compaction.
            ReplayJournals(lastAttempt);
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or OverflowException)
        {
            handle?.Dispose();
            MoveAside(e is FileRefusedException refused ? refused.Reason : e.Message);
            return;
        }

        try
        {
            PrefFile.Read(bytes, _values);
        }
        catch (FormatException e)
        {
            handle.Dispose();
            _values.Clear();
            MoveAside(e.Message);
            return;
        }
        handle.Dispose();
        ReplayJournals(lastAttempt);
    }

    /// <summary>
    /// Replays the journals in the folder, oldest first, on top of what prefs.json held. A torn tail is
    /// dropped without a word (the run stopped during an append); damage before the end is warned about. A journal
    /// listed but gone when it is opened was folded into prefs.json by the store that wrote it: the reading starts
    /// again (<see cref="_journalGone"/>), and only a last attempt warns.
    /// </summary>
    void ReplayJournals(bool lastAttempt)
    {
        foreach (var (generation, path) in PrefFileWorker.FindJournals(Path.GetDirectoryName(FilePath)!))
        {
            _lastJournal = Math.Max(_lastJournal, generation);
            byte[] bytes;
            bool dead;
            try
            {
                // A FIFO or a device under a journal's name would block or flood the start: refused before opening.
                BoundedFile.Open(path, BoundedFile.DefaultMaxBytes, out _).Dispose();
                bytes = PrefFileWorker.OpenExisting(path, out dead);
            }
            catch (FileNotFoundException) when (!lastAttempt)
            {
                _journalGone = true;
                continue;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _warn($"preferences: could not read the journal {path} ({e.Message}); its changes are not loaded");
                continue;
            }
            int whole = PrefJournal.Replay(bytes, _values, out bool damaged);
            if (damaged) _warn($"preferences: the journal {path} is damaged after byte {whole}; the rest of it is dropped");
            if (dead) _deadJournals.Add(path);
            _needsCompaction = true;
        }
        _sortedKeys.Clear();
        _sortedKeys.AddRange(_values.Keys);
        _sortedKeys.Sort(StringComparer.Ordinal);
        _fromFile.UnionWith(_values.Keys);
    }

    void MoveAside(string reason)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = FilePath + UnreadableSuffix + stamp;
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++)
            target = FilePath + UnreadableSuffix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            File.Move(FilePath!, target, overwrite: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _saveDisabled = true;
            _warn($"preferences: could not read {FilePath} ({reason}) nor move it aside ({e.Message}); " +
                  "starting from defaults and saving nothing this run");
            return;
        }
        _warn($"preferences: could not read {FilePath} ({reason}); moved it to {target} and starting from defaults");
        // The journals hold changes to the file that was moved aside: alone they would be a part of a state,
        // and replayed on a later file they would undo newer values. They go aside with it.
        foreach (var (_, journal) in PrefFileWorker.FindJournals(Path.GetDirectoryName(FilePath)!))
        {
            try
            {
                File.Move(journal, journal + UnreadableSuffix + stamp, overwrite: false);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _warn($"preferences: could not move the journal {journal} aside ({e.Message})");
            }
        }
    }

    static void DefaultWarn(string message) => Log.Warning(message);
}
