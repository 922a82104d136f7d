using Loom;
using System.Text;
using System.Text.Json;

namespace Skywright.App;

/// <summary>
/// Reads <c>events.jsonl</c>, where the SDK stand-ins append one JSON object per line. A run reports only
/// the lines added while it ran, so that reports of repeated runs in one data directory compare.
/// </summary>
public static class EventsFile
{
    public const string FileName = "events.jsonl";

    /// <summary>The file's length now (0 when it does not exist): where this run's events will start.</summary>
    public static long Mark(string path)
    {
        try { return File.Exists(path) ? new FileInfo(path).Length : 0; }
        catch (IOException) { return 0; }
    }

    /// <summary>
    /// The events written after <paramref name="start"/>, each parsed as JSON; everything when the file is now
    /// shorter than that (it was replaced). Lines that are not JSON are skipped with a warning.
    /// </summary>
    public static List<JsonElement> ReadSince(string path, long start, Action<string> warn)
    {
        var events = new List<JsonElement>();
        if (!File.Exists(path)) return events;
        byte[] bytes;
        try
        {
            // Only this run's part is read, at most the size limit of a file the game reads; never from a FIFO.
            using var handle = BoundedFile.Open(path, long.MaxValue, out var length);
            var from = start <= length ? start : 0;
            bytes = new byte[Math.Min(length - from, BoundedFile.DefaultMaxBytes)];
            var read = 0;
            while (read < bytes.Length)
            {
                var n = RandomAccess.Read(handle, bytes.AsSpan(read), from + read);
                if (n == 0) break;
                read += n;
            }
            if (read < bytes.Length) bytes = bytes[..read];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn($"could not read {FileName}: {e.Message}");
            return events;
        }
        var text = Encoding.UTF8.GetString(bytes);
        var lineNumber = 0;
        foreach (var line in text.Split('\n'))
        {
            lineNumber++;
            if (string.IsNullOrWhiteSpace(line)) continue;
            try
            {
                using var doc = JsonDocument.Parse(line);
                events.Add(doc.RootElement.Clone());
            }
            catch (JsonException e)
            {
                warn($"{FileName}: event {lineNumber} of this run is not JSON ({e.Message}); left out of the report");
            }
        }
        return events;
    }
}
