using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Loom.Sdk;

/// <summary>
/// Where the SDK stand-ins record what the game told them: one JSON object per line, each with "sdk", "event"
/// and "frame" first and the event's own members after them. Once <see cref="SdkHost.Configure"/> named a data
/// directory, each event is appended to its events.jsonl at once (the scenario report reads the lines a run
/// added); the recent events are also kept in memory for tests. A file that cannot be written costs one
/// warning, and events are then kept in memory only. Main thread only.
/// </summary>
public static class EventLog
{
    public const string FileName = "events.jsonl";

    /// <summary>How many events are kept in memory; older ones are dropped first (the file keeps them all).</summary>
    public const int MemoryLimit = 10_000;

    static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    // Each session records its own events into its own file.
    sealed class State
    {
        public readonly List<SdkEvent> Events = new();
        public readonly ArrayBufferWriter<byte> Buffer = new(256);
        public string? Path;
        public bool FileFailed;
        public Action<SdkEvent>? Written;
    }

    static readonly SessionLocal<State> PerSession = new(static () => new State());
    static State S => PerSession.Value;
    static List<SdkEvent> _events => S.Events;
    static ArrayBufferWriter<byte> _buffer => S.Buffer;
    static string? _path { get => S.Path; set => S.Path = value; }
    static bool _fileFailed { get => S.FileFailed; set => S.FileFailed = value; }

    /// <summary>The file events are appended to; null while they are kept in memory only.</summary>
    public static string? FilePath => _fileFailed ? null : _path;

    /// <summary>The events recorded since start or the last reset, oldest first.</summary>
    public static IReadOnlyList<SdkEvent> Events => _events;

    /// <summary>Raised after each event was recorded.</summary>
    public static event Action<SdkEvent>? Written
    {
        add => S.Written += value;
        remove => S.Written -= value;
    }

    /// <summary>The recorded events of <paramref name="sdk"/> named <paramref name="name"/>, oldest first.</summary>
    public static List<SdkEvent> Find(string sdk, string name)
    {
        var found = new List<SdkEvent>();
        foreach (var e in _events)
            if (e.Sdk == sdk && e.Name == name) found.Add(e);
        return found;
    }

    /// <summary>Forgets the events kept in memory (the file is left alone).</summary>
    public static void Clear() => _events.Clear();

    /// <summary>
    /// Records one event of <paramref name="sdk"/> named <paramref name="name"/>; <paramref name="members"/> writes
    /// the event's own members into the open JSON object.
    /// </summary>
    public static SdkEvent Write(string sdk, string name, Action<Utf8JsonWriter>? members = null)
    {
        var frame = Engine.Current?.Time.FrameCount ?? 0;
        _buffer.ResetWrittenCount();
        using (var w = new Utf8JsonWriter(_buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteString("sdk", sdk);
            w.WriteString("event", name);
            w.WriteNumber("frame", frame);
            members?.Invoke(w);
            w.WriteEndObject();
        }
        var json = Encoding.UTF8.GetString(_buffer.WrittenSpan);
        var e = new SdkEvent(sdk, name, frame, json);
        if (_events.Count >= MemoryLimit) _events.RemoveRange(0, MemoryLimit / 10);
        _events.Add(e);
        Append(json);
        S.Written?.Invoke(e);
        return e;
    }

    static void Append(string json)
    {
        if (_path == null || _fileFailed) return;
        try
        {
            var dir = Path.GetDirectoryName(_path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // Never through a link someone put in the data folder, never into a FIFO.
            BoundedFile.AppendNoFollow(_path, Encoding.UTF8.GetBytes(json + "\n"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _fileFailed = true;
            Log.Warning($"SDK events cannot be written to {_path} ({e.Message}); keeping them in memory only");
        }
    }

    internal static void Open(string? path)
    {
        _path = path;
        _fileFailed = false;
    }

    internal static void Reset()
    {
        _events.Clear();
        _path = null;
        _fileFailed = false;
        S.Written = null;
    }
}
