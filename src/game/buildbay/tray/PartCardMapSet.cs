using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Skywright;

/// <summary>
/// The stored card stock: a list of entries, kept in the preference store as compact JSON,
/// <c>{"maps":[{"index":0,"amount":2},...]}</c>, members in that order and no whitespace. The reader takes
/// any JSON spacing and member order and ignores members it does not know.
/// </summary>
[Serializable]
public sealed class PartCardMapSet
{
    public PartCardMap[] maps;

    public PartCardMapSet(PartCardMap[] maps) => this.maps = maps;

    /// <summary>The compact JSON text of the set.</summary>
    public string ToJson()
    {
        var sb = new StringBuilder(16 + maps.Length * 24);
        sb.Append("{\"maps\":[");
        for (var i = 0; i < maps.Length; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append("{\"index\":").Append(maps[i].index.ToString(CultureInfo.InvariantCulture))
              .Append(",\"amount\":").Append(maps[i].amount.ToString(CultureInfo.InvariantCulture)).Append('}');
        }
        return sb.Append("]}").ToString();
    }

    /// <summary>
    /// Reads a stored text: an object whose member <c>maps</c> is an array of objects, each with the whole-number
    /// members <c>index</c> and <c>amount</c> (32-bit). False, with the reason in <paramref name="error"/>, for
    /// text that is not JSON or not of that form.
    /// </summary>
    public static bool TryParse(string text, out PartCardMapSet set, out string error)
    {
        set = new PartCardMapSet(Array.Empty<PartCardMap>());
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return Fail("the text is not a JSON object", out error);
            if (!root.TryGetProperty("maps", out var array) || array.ValueKind != JsonValueKind.Array)
                return Fail("it has no \"maps\" array", out error);
            var maps = new PartCardMap[array.GetArrayLength()];
            var i = 0;
            foreach (var entry in array.EnumerateArray())
            {
                if (entry.ValueKind != JsonValueKind.Object) return Fail($"entry {i} of \"maps\" is not an object", out error);
                if (!TryInt(entry, "index", out var index)) return Fail($"entry {i} of \"maps\" has no whole-number \"index\"", out error);
                if (!TryInt(entry, "amount", out var amount)) return Fail($"entry {i} of \"maps\" has no whole-number \"amount\"", out error);
                maps[i++] = new PartCardMap(index, amount);
            }
            set = new PartCardMapSet(maps);
            error = "";
            return true;
        }
        catch (JsonException e)
        {
            return Fail("it is not valid JSON: " + e.Message, out error);
        }
    }

    static bool TryInt(JsonElement entry, string name, out int value)
    {
        value = 0;
        return entry.TryGetProperty(name, out var member) && member.ValueKind == JsonValueKind.Number && member.TryGetInt32(out value);
    }

    static bool Fail(string reason, out string error)
    {
        error = reason;
        return false;
    }
}
