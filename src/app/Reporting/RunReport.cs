using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Loom;

namespace Skywright.App;

/// <summary>
/// What a run left behind, as a scenario run prints it on standard output. It holds nothing that differs
/// between two runs of the same script and seed (no times, no absolute paths).
/// </summary>
public sealed class RunReport
{
    /// <summary>The scene running at the end; null when none was loaded.</summary>
    public string? Scene { get; init; }

    /// <summary>Frames run.</summary>
    public long Frames { get; init; }

    /// <summary>The random seed of the run.</summary>
    public int Seed { get; init; }

    /// <summary>Every saved value at the end, in key order.</summary>
    public IReadOnlyList<KeyValuePair<string, PrefValue>> Prefs { get; init; } = [];

    /// <summary>The events the SDK stand-ins logged during the run (the lines they added to events.jsonl).</summary>
    public IReadOnlyList<JsonElement> Events { get; init; } = [];

    public IReadOnlyList<ExpectationResult> Expectations { get; init; } = [];

    /// <summary>Per frame, the sounds heard and the haptic feedback given (frames with neither are left out).</summary>
    public IReadOnlyList<FeedbackLog.Frame> Feedback { get; init; } = [];

    /// <summary>Callback failures and other errors logged during the run.</summary>
    public IReadOnlyList<string> Errors { get; init; } = [];

    public IReadOnlyList<string> Warnings { get; init; } = [];

    public int ExitCode { get; init; }

    /// <summary>The report as indented JSON (no trailing newline).</summary>
    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions
               {
                   Indented = true,
                   // Read by people and scripts, not embedded in HTML: keep "<data-dir>" and non-ASCII text readable.
                   Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
               }))
        {
            w.WriteStartObject();
            if (Scene is null) w.WriteNull("scene"); else w.WriteString("scene", Scene);
            w.WriteNumber("frames", Frames);
            w.WriteNumber("seed", Seed);

            w.WriteStartObject("prefs");
            foreach (var (key, value) in Prefs)
            {
                w.WritePropertyName(key);
                switch (value.Kind)
                {
                    case PrefKind.Int: w.WriteNumberValue(value.Int); break;
                    case PrefKind.Float: WriteFloat(w, value.Float); break;
                    default: w.WriteStringValue(value.Text); break;
                }
            }
            w.WriteEndObject();

            w.WriteStartArray("events");
            foreach (var e in Events) e.WriteTo(w);
            w.WriteEndArray();

            w.WriteStartArray("feedback");
            foreach (var f in Feedback)
            {
                w.WriteStartObject();
                w.WriteNumber("frame", f.Number);
                w.WriteStartArray("sounds");
                foreach (var (name, volume) in f.Sounds)
                {
                    w.WriteStartObject();
                    w.WriteString("name", name);
                    w.WriteNumber("volume", Math.Round(volume, 3));
                    w.WriteEndObject();
                }
                w.WriteEndArray();
                WriteTexts(w, "haptics", f.Haptics);
                w.WriteEndObject();
            }
            w.WriteEndArray();

            w.WriteStartArray("expectations");
            foreach (var x in Expectations)
            {
                w.WriteStartObject();
                w.WriteNumber("step", x.Step);
                w.WriteNumber("line", x.Line);
                w.WriteString("check", x.Check);
                w.WriteBoolean("passed", x.Passed);
                w.WritePropertyName("expected");
                WriteValue(w, x.Expected);
                w.WritePropertyName("actual");
                WriteValue(w, x.Actual);
                w.WriteEndObject();
            }
            w.WriteEndArray();

            WriteTexts(w, "errors", Errors);
            WriteTexts(w, "warnings", Warnings);
            w.WriteNumber("exitCode", ExitCode);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    static void WriteTexts(Utf8JsonWriter w, string name, IReadOnlyList<string> texts)
    {
        w.WriteStartArray(name);
        foreach (var t in texts) w.WriteStringValue(t);
        w.WriteEndArray();
    }

    static void WriteValue(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case bool b: w.WriteBooleanValue(b); break;
            case int i: w.WriteNumberValue(i); break;
            case float f: WriteFloat(w, f); break;
            case double d: WriteFloat(w, (float)d); break;
            default: w.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture)); break;
        }
    }

    // Floats keep a decimal point ("1.0", not "1"), so a reader tells a saved float from a saved whole
    // number; values JSON has no number for are written as text.
    static void WriteFloat(Utf8JsonWriter w, float f)
    {
        if (!float.IsFinite(f))
        {
            w.WriteStringValue(f.ToString(CultureInfo.InvariantCulture));
            return;
        }
        var text = f.ToString("R", CultureInfo.InvariantCulture);
        if (text.IndexOfAny(['.', 'E', 'e']) < 0) text += ".0";
        w.WriteRawValue(text);
    }
}
