/*
 * Collects a named set of int, string, float and bool parameters, each under a number chosen by
 * the caller, and writes them as JSON members on request. The setters fill one map per type, and
 * Write, which PublisherAnalytics hands to the event log when the event is closed, reads them
 * back. PublisherAnalytics holds the instance itself while it is open, so parameters set between
 * adding and closing are still recorded.
 */
using System.Text.Json;

namespace Loom.Sdk;

/// <summary>A generic analytics event of the publisher SDK: a name and numbered parameters of four types.</summary>
public sealed class PublisherEvent
{
    /// <summary>
    /// Each type has its own numbering, so int 1 and string 1 coexist; sorting makes the output
    /// follow the index, not the order of calls.
    /// </summary>
    readonly SortedDictionary<int, int> _ints = new();
    readonly SortedDictionary<int, string> _strings = new();
    readonly SortedDictionary<int, float> _floats = new();
    readonly SortedDictionary<int, bool> _bools = new();

    public string Name { get; private set; } = "";
    public IReadOnlyDictionary<int, int> Ints => _ints;
    public IReadOnlyDictionary<int, string> Strings => _strings;
    public IReadOnlyDictionary<int, float> Floats => _floats;
    public IReadOnlyDictionary<int, bool> Bools => _bools;

    public void SetEventName(string name) => Name = name ?? "";
    public void SetIntParam(int index, int value) => _ints[index] = value;
    public void SetStringParam(int index, string value) => _strings[index] = value ?? "";
    public void SetFloatParam(int index, float value) => _floats[index] = value;
    public void SetBoolParam(int index, bool value) => _bools[index] = value;

    internal void Write(Utf8JsonWriter w)
    {
        w.WriteString("name", Name);
        if (_ints.Count > 0)
        {
            w.WriteStartObject("ints");
            foreach (var (i, v) in _ints) w.WriteNumber(Key(i), v);
            w.WriteEndObject();
        }
        if (_strings.Count > 0)
        {
            w.WriteStartObject("strings");
            foreach (var (i, v) in _strings) w.WriteString(Key(i), v);
            w.WriteEndObject();
        }
        if (_floats.Count > 0)
        {
            w.WriteStartObject("floats");
            foreach (var (i, v) in _floats)
            {
                // JSON has no NaN or infinity and WriteNumber throws on them; null keeps the index
                // visible instead.
                if (float.IsFinite(v)) w.WriteNumber(Key(i), v);
                else w.WriteNull(Key(i));
            }
            w.WriteEndObject();
        }
        if (_bools.Count > 0)
        {
            w.WriteStartObject("bools");
            foreach (var (i, v) in _bools) w.WriteBoolean(Key(i), v);
            w.WriteEndObject();
        }
    }

    /// <summary>
    /// JSON member names are texts; the invariant culture keeps the sign of a negative index
    /// independent of the machine's settings.
    /// </summary>
    static string Key(int index) => index.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
