using System.IO.Hashing;
using System.Text;

namespace Loom;

/// <summary>
/// What loading a content folder learnt, kept for the next load: the parsing events of each file (see
/// <see cref="YamlEventCodec"/>) under its path and the 128-bit hash of its bytes (XXH128: two different files share
/// a hash by a chance of about one in 2^128, and hashing the whole content takes well under a millisecond).
/// A load reads every file as before and hashes it; a file whose hash matches its entry is played back from the
/// entry instead of being parsed, any other file is parsed and its entry replaced. Nothing is trusted that does not match: the cache file
/// carries a hash of everything in it and names the build of the engine and the YAML library that wrote it,
/// and a cache that is missing, truncated, corrupt, from another build or unreadable counts as empty (every
/// file is parsed, nobody is told). Files that did not parse cleanly are never kept, so their errors are found
/// again on every load. The whole cache is rewritten when anything changed, atomically (a temporary file
/// renamed over it), so a reader sees the old cache or the new one, never a mix.
/// <para>Thread-safe: files may be looked up and added from several threads while a folder loads.</para>
/// </summary>
public sealed class ContentCache
{
    /// <summary>The largest cache file read; a bigger one is ignored (the shipped content's is about 2 MB).</summary>
    public const long MaxBytes = 256L * 1024 * 1024;

    static readonly byte[] Magic = "SKYWRIGHT-CONTENT-CACHE\n"u8.ToArray();
    const int FormatVersion = 2;

    /// <summary>Bytes of a file's hash and of the cache's own check.</summary>
    internal const int HashBytes = 16;

    /// <summary>The hash of a file's bytes that its entry is kept under.</summary>
    internal static byte[] HashOf(ReadOnlySpan<byte> bytes) => XxHash128.Hash(bytes);

    readonly object _gate = new();
    readonly string _file;
    readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    readonly HashSet<string> _used = new(StringComparer.Ordinal);
    bool _changed;

    sealed record Entry(byte[] SourceHash, byte[] Events);

    ContentCache(string file) { _file = file; }

    /// <summary>The cache file this reads and writes.</summary>
    public string FilePath => _file;

    /// <summary>Files played back from the cache since it was opened.</summary>
    public int Hits { get; private set; }

    /// <summary>Files parsed because the cache had no matching entry.</summary>
    public int Misses { get; private set; }

    /// <summary>
    /// The cache of the content folder <paramref name="contentDirectory"/>, kept in <paramref name="cacheDirectory"/>
    /// (one file per content folder, named by a hash of its full path). Reads what is there now; an unusable cache
    /// file is treated as empty. Null when the folder cannot hold a cache: it is a symbolic link (nothing is written
    /// through one) or is not a folder.
    /// </summary>
    public static ContentCache? Open(string cacheDirectory, string contentDirectory)
    {
        var full = Path.GetFullPath(contentDirectory);
        var name = Convert.ToHexStringLower(XxHash64.Hash(Encoding.UTF8.GetBytes(full)));
        var dir = Path.GetFullPath(cacheDirectory);
        try
        {
            if (File.Exists(dir) || new DirectoryInfo(dir).LinkTarget != null) return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        var cache = new ContentCache(Path.Combine(dir, $"content-{name}.bin"));
        cache.Read();
        return cache;
    }

    /// <summary>A name for the build that writes: a cache of another engine or YAML library build is not read.</summary>
    static readonly byte[] BuildId = Encoding.UTF8.GetBytes(string.Join("|",
        typeof(ContentCache).Assembly.ManifestModule.ModuleVersionId,
        typeof(YamlDotNet.Core.Parser).Assembly.ManifestModule.ModuleVersionId));

    /// <summary>The recorded events of <paramref name="file"/> when its entry was made from bytes with this hash.</summary>
    internal bool TryGet(string file, byte[] sourceHash, out byte[] events)
    {
        lock (_gate)
        {
            _used.Add(file);
            if (_entries.TryGetValue(file, out var entry) && entry.SourceHash.AsSpan().SequenceEqual(sourceHash))
            {
                events = entry.Events;
                return true;
            }
            events = [];
            return false;
        }
    }

    /// <summary>Counts a file played back (<paramref name="hit"/>) or parsed.</summary>
    internal void Count(bool hit)
    {
        lock (_gate)
        {
            if (hit) Hits++;
            else Misses++;
        }
    }

    /// <summary>Keeps the events of a file that parsed cleanly.</summary>
    internal void Put(string file, byte[] sourceHash, byte[] events)
    {
        lock (_gate)
        {
            _used.Add(file);
            _entries[file] = new Entry(sourceHash, events);
            _changed = true;
        }
    }

    /// <summary>Drops the entry of a file that no longer parses cleanly (or no longer plays back).</summary>
    internal void Forget(string file)
    {
        lock (_gate)
        {
            _used.Add(file);
            if (_entries.Remove(file)) _changed = true;
        }
    }

    /// <summary>
    /// Writes the cache when a load changed it (entries of files not seen since it was opened are dropped).
    /// A cache that cannot be written is simply not kept: the next load parses again. Returns true when written.
    /// </summary>
    public bool Save()
    {
        byte[] bytes;
        lock (_gate)
        {
            foreach (var stale in _entries.Keys.Where(k => !_used.Contains(k)).ToList())
            {
                _entries.Remove(stale);
                _changed = true;
            }
            if (!_changed) return false;
            bytes = Serialize();
            _changed = false;
        }
        var dir = Path.GetDirectoryName(_file)!;
        var temp = $"{_file}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp";
        try
        {
            Directory.CreateDirectory(dir);
            if (new DirectoryInfo(dir).LinkTarget != null) return false;
            // A new file (never an existing one, nor a link's target), renamed over the old cache in one step.
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                stream.Write(bytes);
            File.Move(temp, _file, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            try { File.Delete(temp); }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { /* left for the next save's sweep */ }
            return false;
        }
        finally { SweepLeftovers(dir); }
    }

    // Temporary files of writers that died before their rename; a minute old at least, so that no live writer loses its file.
    void SweepLeftovers(string dir)
    {
        try
        {
            foreach (var leftover in Directory.EnumerateFiles(dir, Path.GetFileName(_file) + ".*.tmp"))
                if (File.GetLastWriteTimeUtc(leftover) < DateTime.UtcNow.AddMinutes(-1)) File.Delete(leftover);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* swept next time */ }
    }

    // magic, format version, build id, entry count, entries (path, source hash, events), then the hash of all before it.
    byte[] Serialize()
    {
        using var bytes = new MemoryStream();
        using (var w = new BinaryWriter(bytes, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write(FormatVersion);
            w.Write(BuildId.Length);
            w.Write(BuildId);
            w.Write(_entries.Count);
            foreach (var (file, entry) in _entries.OrderBy(e => e.Key, StringComparer.Ordinal))
            {
                w.Write(file);
                w.Write(entry.SourceHash);
                w.Write(entry.Events.Length);
                w.Write(entry.Events);
            }
        }
        var body = bytes.ToArray();
        return [.. body, .. HashOf(body)];
    }

    void Read()
    {
        byte[] bytes;
        try { bytes = BoundedFile.ReadAllBytes(_file, MaxBytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FileRefusedException) { return; }
        try
        {
            if (bytes.Length < Magic.Length + HashBytes) return;
            var body = bytes.AsSpan(0, bytes.Length - HashBytes);
            if (!HashOf(body).AsSpan().SequenceEqual(bytes.AsSpan(body.Length))) return;
            using var r = new BinaryReader(new MemoryStream(bytes, 0, body.Length, writable: false), Encoding.UTF8);
            if (!r.ReadBytes(Magic.Length).AsSpan().SequenceEqual(Magic) || r.ReadInt32() != FormatVersion) return;
            if (!r.ReadBytes(r.ReadInt32()).AsSpan().SequenceEqual(BuildId)) return;
            var count = r.ReadInt32();
            var entries = new Dictionary<string, Entry>(StringComparer.Ordinal);
            for (var i = 0; i < count; i++)
            {
                var file = r.ReadString();
                var hash = r.ReadBytes(HashBytes);
                var events = r.ReadBytes(r.ReadInt32());
                entries[file] = new Entry(hash, events);
            }
            if (r.BaseStream.Position != body.Length) return;
            foreach (var (file, entry) in entries) _entries[file] = entry;
        }
        // Whatever does not read back as written makes the cache empty; the load then parses every file.
        catch (Exception e) when (e is EndOfStreamException or IOException or ArgumentException or FormatException or OverflowException) { }
    }
}
