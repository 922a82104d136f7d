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
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn($"could not read {FileName}: {e.Message}");
            return events;
        }
        var from = start <= bytes.Length ? (int)start : 0;
        var text = Encoding.UTF8.GetString(bytes, from, bytes.Length - from);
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
