/*
 * Turns the JSON text of the configuration into a RemoteConfig and refuses what it does not
 * recognise. Parse walks the root object once; sections pass through Members, which checks that
 * they are objects, and their values through typed readers such as Bool, Text and Seconds. Locals
 * hold the results until the walk ends, so a bad member gives an exception, never a half-filled
 * configuration. The typed readers take the dotted path of their value for the error text. Load
 * catches these exceptions and falls back to the defaults with a warning.
 */
using System.Text.Json;

namespace Loom.Sdk;

public sealed partial class RemoteConfig
{
    static readonly JsonDocumentOptions DocumentOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// Reads the configuration from the text of a remote-config.json. Fails with a <see cref="FormatException"/>
    /// naming the place when the text is not JSON, a member has the wrong type or value, or a member is unknown
    /// (a misspelt switch would otherwise be ignored without a word).
    /// </summary>
    public static RemoteConfig Parse(string json)
    {
        JsonDocument doc;
        // Rethrown as FormatException because Load's filter does not list JsonException.
        try { doc = JsonDocument.Parse(json, DocumentOptions); }
        catch (JsonException e) { throw new FormatException($"not JSON: {e.Message}", e); }
        // The document can be disposed on return because the result keeps only strings and plain
        // values, no JsonElement.
        using (doc)
        {
            var root = doc.RootElement;
            Expect(root, JsonValueKind.Object, "the file");
            // These stand for members left out. An empty object therefore counts as arrived (ready
            // is true), while Defaults, used when there is no file, has IsReady false.
            bool ready = true, banner = true, appEvents = true, present = true, rating = true;
            float dialogSeconds = Defaults.DialogSeconds;
            string id = "", variant = "";
            var values = NoValues;
            AdSettings interstitial = AdSettings.InterstitialDefaults, rewarded = AdSettings.RewardedDefaults;
            var placements = NoPlacements;
            foreach (var m in root.EnumerateObject())
            {
                // The enumerator also yields repeated names, so the last "ready" wins and a second
                // "values" replaces the first as a whole.
                switch (m.Name)
                {
                    case "ready": ready = Bool(m.Value, "ready"); break;
                    case "values": values = ReadValues(m.Value); break;
                    case "abTest":
                        foreach (var t in Members(m.Value, "abTest"))
                        {
                            if (t.Name == "id") id = Text(t.Value, "abTest.id");
                            else if (t.Name == "variant") variant = Text(t.Value, "abTest.variant");
                            else throw Unknown(t.Name, "abTest");
                        }
                        break;
                    case "ads":
                        foreach (var a in Members(m.Value, "ads"))
                        {
                            switch (a.Name)
                            {
                                // The current settings are the fallback: {"seconds": 5} changes
                                // the duration and keeps the other three. A repeated
                                // "interstitial" thus builds on the earlier one.
                                case "interstitial": interstitial = ReadAd(a.Value, "ads.interstitial", interstitial); break;
                                case "rewarded": rewarded = ReadAd(a.Value, "ads.rewarded", rewarded); break;
                                case "banner": banner = Bool(a.Value, "ads.banner"); break;
                                // Stored unmerged; AdFor fills the gaps from the kind's settings
                                // at lookup, so "placements" may stand before "rewarded" in the
                                // file.
                                case "placements": placements = ReadPlacements(a.Value); break;
                                default: throw Unknown(a.Name, "ads");
                            }
                        }
                        break;
                    case "appEvents":
                        foreach (var a in Members(m.Value, "appEvents"))
                        {
                            if (a.Name == "initializes") appEvents = Bool(a.Value, "appEvents.initializes");
                            else throw Unknown(a.Name, "appEvents");
                        }
                        break;
                    case "publisher":
                        foreach (var p in Members(m.Value, "publisher"))
                        {
                            if (p.Name == "present") present = Bool(p.Value, "publisher.present");
                            else if (p.Name == "rating") rating = Bool(p.Value, "publisher.rating");
                            else throw Unknown(p.Name, "publisher");
                        }
                        break;
                    case "dialogs":
                        foreach (var d in Members(m.Value, "dialogs"))
                        {
                            if (d.Name == "seconds") dialogSeconds = Seconds(d.Value, "dialogs.seconds");
                            else throw Unknown(d.Name, "dialogs");
                        }
                        break;
                    default: throw Unknown(m.Name, null);
                }
            }
            return new RemoteConfig
            {
                IsReady = ready,
                Values = values,
                AbTestId = id,
                AbTestVariant = variant,
                Interstitial = interstitial,
                Rewarded = rewarded,
                BannerAvailable = banner,
                AppEventsInitializes = appEvents,
                PublisherPresent = present,
                RatingShows = rating,
                DialogSeconds = dialogSeconds,
                Placements = placements,
            };
        }
    }

    static Dictionary<string, string> ReadValues(JsonElement e)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var v in Members(e, "values"))
        {
            // GetRawText keeps a number as it was typed: 0.75 gives "0.75" and 1e2 stays "1e2".
            // Null, arrays and nested objects are refused.
            values[v.Name] = v.Value.ValueKind switch
            {
                JsonValueKind.String => v.Value.GetString()!,
                JsonValueKind.Number => v.Value.GetRawText(),
                JsonValueKind.True => "true",
                JsonValueKind.False => "false",
                _ => throw new FormatException($"values.{v.Name} must be a text, a number or a boolean"),
            };
        }
        return values;
    }

    static AdSettings ReadAd(JsonElement e, string where, AdSettings s)
    {
        var r = ReadRules(e, where);
        // Only a null falls back to s, so an explicit false or 0 in the file is kept.
        return new AdSettings(r.Available ?? s.Available, r.Result ?? s.Result, r.Seconds ?? s.Seconds, r.SkipAfter ?? s.SkipAfterSeconds);
    }

    static Dictionary<string, PlacementRules> ReadPlacements(JsonElement e)
    {
        var map = new Dictionary<string, PlacementRules>(StringComparer.Ordinal);
        foreach (var p in Members(e, "ads.placements")) map[p.Name] = ReadRules(p.Value, "ads.placements." + p.Name);
        return map;
    }

    /// <summary>
    /// Shared by ad kinds and placements. A null in the result means the member was not written; a
    /// JSON null in the file is an error, since the typed readers reject it.
    /// </summary>
    static PlacementRules ReadRules(JsonElement e, string where)
    {
        bool? available = null;
        RewardedAdResult? result = null;
        float? seconds = null, skipAfter = null;
        foreach (var m in Members(e, where))
        {
            switch (m.Name)
            {
                case "available": available = Bool(m.Value, where + ".available"); break;
                case "result": result = Result(m.Value, where + ".result"); break;
                case "seconds": seconds = Seconds(m.Value, where + ".seconds"); break;
                case "skipAfter": skipAfter = Seconds(m.Value, where + ".skipAfter"); break;
                default: throw Unknown(m.Name, where);
            }
        }
        return new PlacementRules(available, result, seconds, skipAfter);
    }

    static RewardedAdResult Result(JsonElement e, string where)
    {
        var text = Text(e, where);
        // Compares exact names, so "finished" or a numeric text such as "0" is refused, which
        // Enum.Parse with its number support would not guarantee.
        foreach (var r in Enum.GetValues<RewardedAdResult>())
            if (r.ToString() == text) return r;
        throw new FormatException($"{where} must be Finished, Skipped, Failed or FailedNoInternet, not \"{text}\"");
    }

    /// <summary>
    /// The kind is checked first because EnumerateObject throws InvalidOperationException, without
    /// the path, on anything but an object.
    /// </summary>
    static JsonElement.ObjectEnumerator Members(JsonElement e, string where)
    {
        Expect(e, JsonValueKind.Object, where);
        return e.EnumerateObject();
    }

    static bool Bool(JsonElement e, string where) => e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new FormatException($"{where} must be true or false"),
    };

    static string Text(JsonElement e, string where)
    {
        Expect(e, JsonValueKind.String, where);
        // Cannot be null here: Expect has already turned away a JSON null.
        return e.GetString()!;
    }

    static float Seconds(JsonElement e, string where)
    {
        // The kind test must come first, as TryGetDouble throws on a non-number. Both ends are
        // allowed, so 0 and 3600 pass while -1 and 3600.5 fail; the finite test covers a number
        // too large for a double, such as 1e999.
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out var d) || !double.IsFinite(d) || d < 0 || d > 3600)
            throw new FormatException($"{where} must be a number of seconds from 0 to 3600");
        return (float)d;
    }

    static void Expect(JsonElement e, JsonValueKind kind, string where)
    {
        if (e.ValueKind == kind) return;
        // The wording knows two kinds only, Object and String; a call with another kind needs its
        // own text here.
        var what = kind == JsonValueKind.Object ? "an object" : "a text";
        throw new FormatException($"{where} must be {what}");
    }

    /// <summary>
    /// Returns the exception rather than throwing it, so that callers write throw and the compiler
    /// sees the branch end. A null where means the top level of the file.
    /// </summary>
    static FormatException Unknown(string name, string? where) =>
        new(where == null ? $"unknown member \"{name}\"" : $"unknown member \"{name}\" in {where}");
}
