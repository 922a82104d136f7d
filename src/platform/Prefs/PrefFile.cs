using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Loom;

/// <summary>
/// The layout of <c>prefs.json</c>: one object per kind so that a value comes back with the kind
/// it was written with.
/// <code>
/// { "version": 1, "ints": { "LEVEL": 3 }, "floats": { "volume": 0.5 }, "strings": { "_TEST_ID": "a" } }
/// </code>
/// Keys are written in ordinal order so that equal states give byte-equal files. Floats that JSON
/// numbers cannot carry are written as the texts "NaN", "Infinity" and "-Infinity".
/// </summary>
internal static class PrefFile
{
    public const int Version = 1;

    static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // The file is read by this store and by people, never embedded in a page: keep non-ASCII
        // text readable instead of escaping it.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    static readonly JsonDocumentOptions ReaderOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    public static Utf8JsonWriter CreateWriter(IBufferWriter<byte> output) => new(output, WriterOptions);

    /// <summary>Writes the whole state; <paramref name="sortedKeys"/> lists every key of <paramref name="values"/> in ordinal order.</summary>
    public static void Write(Utf8JsonWriter w, List<string> sortedKeys, Dictionary<string, PrefValue> values)
    {
        w.WriteStartObject();
        w.WriteNumber("version", Version);

        w.WriteStartObject("ints");
        foreach (var key in sortedKeys)
        {
            var v = values[key];
            if (v.Kind == PrefKind.Int) w.WriteNumber(key, v.Int);
        }
        w.WriteEndObject();

        w.WriteStartObject("floats");
        foreach (var key in sortedKeys)
        {
            var v = values[key];
            if (v.Kind != PrefKind.Float) continue;
            float f = v.Float;
            if (float.IsFinite(f)) w.WriteNumber(key, f);
            else w.WriteString(key, float.IsNaN(f) ? "NaN" : f > 0 ? "Infinity" : "-Infinity");
        }
        w.WriteEndObject();

        w.WriteStartObject("strings");
        foreach (var key in sortedKeys)
        {
            var v = values[key];
            if (v.Kind == PrefKind.String) w.WriteString(key, v.Text);
        }
        w.WriteEndObject();

        w.WriteEndObject();
        w.Flush();
    }

    /// <summary>
    /// Reads a whole file into <paramref name="into"/>. Throws <see cref="FormatException"/> naming
    /// the first problem; on failure <paramref name="into"/> may hold part of the file.
    /// </summary>
    public static void Read(ReadOnlyMemory<byte> bytes, Dictionary<string, PrefValue> into)
    {
        // Editors on some systems put a byte-order mark in front of UTF-8 text.
        if (bytes.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
        if (bytes.IsEmpty) throw new FormatException("the file is empty");

        // Texts must come back as they were written: a byte that is not UTF-8 would be read as U+FFFD and lost
        // at the next save, so the file counts as unreadable instead.
        if (!System.Text.Unicode.Utf8.IsValid(bytes.Span)) throw new FormatException("not valid UTF-8 text");

        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes, ReaderOptions);
        }
        catch (JsonException e)
        {
            throw new FormatException($"not valid JSON: {e.Message}");
        }

        try
        {
            ReadDocument(doc, into);
        }
        catch (InvalidOperationException e)
        {
            // Decoding a name or a text failed: an escape such as "\ud800" stands for no character.
            throw new FormatException($"holds a text that is not valid Unicode ({e.Message})");
        }
        catch (ArgumentException e)
        {
            throw new FormatException($"holds a text that is not valid Unicode ({e.Message})");
        }
    }

    static void ReadDocument(JsonDocument doc, Dictionary<string, PrefValue> into)
    {
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");

            bool sawVersion = false;
            foreach (var member in root.EnumerateObject())
            {
                switch (member.Name)
                {
                    case "version":
                        if (member.Value.ValueKind != JsonValueKind.Number || !member.Value.TryGetInt32(out int version))
                            throw new FormatException("\"version\" is not a whole number");
                        if (version != Version) throw new FormatException($"version {version} is not supported (expected {Version})");
                        sawVersion = true;
                        break;
                    case "ints":
                        foreach (var e in Section(member))
                        {
                            if (e.Value.ValueKind != JsonValueKind.Number || !e.Value.TryGetInt32(out int i))
                                throw new FormatException($"ints.\"{e.Name}\" is not a 32-bit whole number");
                            into[e.Name] = PrefValue.FromInt(i);
                        }
                        break;
                    case "floats":
                        foreach (var e in Section(member))
                            into[e.Name] = PrefValue.FromFloat(ReadFloat(e));
                        break;
                    case "strings":
                        foreach (var e in Section(member))
                        {
                            if (e.Value.ValueKind != JsonValueKind.String)
                                throw new FormatException($"strings.\"{e.Name}\" is not a text");
                            into[e.Name] = PrefValue.FromString(e.Value.GetString()!);
                        }
                        break;
                    default:
                        // Unknown members are refused rather than dropped: the next save would
                        // otherwise lose them for good.
                        throw new FormatException($"unknown member \"{member.Name}\"");
                }
            }
            if (!sawVersion) throw new FormatException("\"version\" is missing");
        }
    }

    static JsonElement.ObjectEnumerator Section(JsonProperty member)
    {
        if (member.Value.ValueKind != JsonValueKind.Object) throw new FormatException($"\"{member.Name}\" is not an object");
        return member.Value.EnumerateObject();
    }

    static float ReadFloat(JsonProperty e)
    {
        if (e.Value.ValueKind == JsonValueKind.Number && e.Value.TryGetSingle(out float f) && float.IsFinite(f)) return f;
        if (e.Value.ValueKind == JsonValueKind.String)
        {
            switch (e.Value.GetString())
            {
                case "NaN": return float.NaN;
                case "Infinity": return float.PositiveInfinity;
                case "-Infinity": return float.NegativeInfinity;
            }
        }
        throw new FormatException($"floats.\"{e.Name}\" is not a number");
    }
}
