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
/// Setters only change memory. The engine calls <see cref="Commit"/> at the end of every frame;
/// if anything changed it writes the whole state to a temporary file in the same folder and
/// renames it over <c>prefs.json</c>, so a process killed at any moment leaves either the previous
/// or the new file, never a torn one, and several changes in one frame make one write. Syncing the
/// file to the disk happens on a background thread, at most about once a second, and at
/// <see cref="Flush"/> and <see cref="Dispose"/>; that thread also does the file chores that
/// would slow the main thread down (see <see cref="PrefFileWorker"/>).
/// </para>
/// <para>Not thread-safe: use it from the main thread only. <c>warn</c> is called on that thread too.</para>
/// </summary>
public sealed partial class PrefStore : IDisposable
{
    public const string FileName = "prefs.json";
    const string TempSuffix = ".tmp";
    const string TempPattern = FileName + ".*" + TempSuffix;
    const string UnreadableSuffix = ".unreadable-";

    readonly Dictionary<string, PrefValue> _values = new(StringComparer.Ordinal);
    readonly List<string> _sortedKeys = new();
    readonly Action<string> _warn;

    // Null for an in-memory store.
    readonly string? _tempPath;
    readonly ArrayBufferWriter<byte>? _buffer;
    readonly Utf8JsonWriter? _writer;
    readonly PrefFileWorker? _worker;
    // The open handle of the file now named prefs.json, kept so that replacing it does not delete
    // it on the main thread (see PrefFileWorker).
    SafeFileHandle? _current;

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
        Load();

        _buffer = new ArrayBufferWriter<byte>(4096);
        _writer = PrefFile.CreateWriter(_buffer);
        _worker = new PrefFileWorker(FilePath, dir, _tempPath);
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

    /// <summary>Number of times the file was written (for tests).</summary>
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
        _sortedKeys.RemoveAt(_sortedKeys.BinarySearch(key, StringComparer.Ordinal));
        _dirty = true;
    }

    /// <summary>Removes every key. For tools and tests; the game never deletes.</summary>
    public void DeleteAll()
    {
        ThrowIfDisposed();
        if (_values.Count == 0) return;
        _values.Clear();
        _sortedKeys.Clear();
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
    /// Called by the engine at the end of every frame, on the main thread. If anything changed
    /// since the last commit, writes the whole state by an atomic replace of the file. A failed
    /// write is reported once and retried at the next commit.
    /// </summary>
    public void Commit()
    {
        ThrowIfDisposed();
        if (_worker?.TakeFailure() is { } failure) _warn(failure);
        if (!_dirty) return;
        if (_writer is null || _saveDisabled)
        {
            _dirty = false;
            return;
        }

        _buffer!.ResetWrittenCount();
        _writer.Reset();
        PrefFile.Write(_writer, _sortedKeys, _values);
        SafeFileHandle? written;
        try
        {
            written = _worker!.Replace(_buffer.WrittenSpan, _current);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_saveFailing) _warn($"preferences: could not save {FilePath} ({e.Message}); will retry");
            _saveFailing = true;
            return;
        }
        _saveFailing = false;
        _dirty = false;
        WriteCount++;
        _current = written;
    }

    /// <summary>Commits, then syncs the file and its folder to the disk before returning (used at quit).</summary>
    public void Flush()
    {
        Commit();
        if (_worker is null || _saveDisabled) return;
        if (_worker.SyncNow() is { } failure) _warn(failure);
    }

    /// <summary>Flushes and stops the background sync thread. Reading still works afterwards; changing does not.</summary>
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
            _current?.Dispose();
            _current = null;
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

    void Load()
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
        if (PrefFileWorker.KeepsHandles) _current = handle;
        else handle.Dispose();
        _sortedKeys.AddRange(_values.Keys);
        _sortedKeys.Sort(StringComparer.Ordinal);
        _fromFile.UnionWith(_values.Keys);
        _loaded = bytes;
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
    }

    static void DefaultWarn(string message) => Log.Warning(message);
}
