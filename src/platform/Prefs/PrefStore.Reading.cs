using System.Globalization;

namespace Loom;

/// <summary>
/// Reading values back, checked against what they can mean. A value read from the file that does not fit the
/// reader is repaired once, at its first read, to the nearest sound value: a key found under another kind is
/// converted when it can be ("4705" stored as a text reads as the whole number 4705), a value outside the
/// reader's range is clamped into it, and a value that means nothing takes the reader's fallback. Each repair
/// writes the sound value back, warns once naming the key, and, before the first repair of a run, keeps the state
/// as it was loaded (in the layout of prefs.json) beside it (<c>prefs.json.before-repair-&lt;UTC time&gt;</c>), so nothing the player had is
/// lost silently. Values the game wrote during this run are its own and are never repaired.
/// </summary>
public sealed partial class PrefStore
{
    const string BeforeRepairSuffix = ".before-repair-";

    // Keys whose value still is the one read from the file (not written this run): only these are repaired.
    readonly HashSet<string> _fromFile = new(StringComparer.Ordinal);
    // Set once something was loaded and not yet kept aside (see KeepAsideBeforeRepair).
    bool _loadedUnkept = true;

    bool _changesLost;

    /// <summary>
    /// True when changes of this run did not reach the disk: the last attempt to save failed (a full disk, a
    /// read-only folder), or saving was off for the run. The launcher makes such a run exit with code 1.
    /// </summary>
    public bool ChangesLost => _changesLost || _saveFailing;

    /// <summary>The file kept aside before the first repair of this run, or null when nothing was repaired.</summary>
    public string? BeforeRepairPath { get; private set; }

    /// <summary>The value under <paramref name="key"/> as a whole number (see the class summary for one stored as another kind), else <paramref name="defaultValue"/>.</summary>
    public int GetInt(string key, int defaultValue = 0) => GetInt(key, defaultValue, int.MinValue, int.MaxValue);

    /// <summary>
    /// The whole number under <paramref name="key"/>, checked: a value read from the file below
    /// <paramref name="min"/> or above <paramref name="max"/> is repaired to the nearer bound; one stored as a text
    /// or float that reads as no whole number is repaired to <paramref name="unreadable"/> (default:
    /// <paramref name="defaultValue"/>). A missing key reads <paramref name="defaultValue"/>, unchecked.
    /// </summary>
    public int GetInt(string key, int defaultValue, int min, int max, int? unreadable = null)
    {
        if (!_values.TryGetValue(key, out var v)) return defaultValue;
        if (v.Kind == PrefKind.Int && ((v.Int >= min && v.Int <= max) || !_fromFile.Contains(key))) return v.Int;
        if (!_fromFile.Contains(key)) return defaultValue;

        string problem;
        int value;
        if (v.Kind == PrefKind.Int)
        {
            value = v.Int;
            problem = $"held {value}";
        }
        else if (ToInt(v) is { } converted)
        {
            value = converted;
            problem = $"held {Describe(v)} where a whole number belongs";
        }
        else
        {
            value = unreadable ?? defaultValue;
            problem = $"held {Describe(v)}, which reads as no whole number";
        }
        if (max < min) max = min;
        if (value < min || value > max)
        {
            problem += v.Kind == PrefKind.Int ? $", outside {Range(min, max)}" : $" (then {value}, outside {Range(min, max)})";
            value = Math.Clamp(value, min, max);
        }
        Repair(key, PrefValue.FromInt(value), problem);
        return value;
    }

    /// <summary>The value under <paramref name="key"/> as a float (a whole number or a text of one read from the file is converted once), else <paramref name="defaultValue"/>.</summary>
    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (!_values.TryGetValue(key, out var v)) return defaultValue;
        if (v.Kind == PrefKind.Float) return v.Float;
        if (!_fromFile.Contains(key)) return defaultValue;
        float value;
        string problem;
        if (v.Kind == PrefKind.Int) (value, problem) = (v.Int, $"held {Describe(v)} where a float belongs");
        else if (float.TryParse(v.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed)) (value, problem) = (parsed, $"held {Describe(v)} where a float belongs");
        else (value, problem) = (defaultValue, $"held {Describe(v)}, which reads as no number");
        Repair(key, PrefValue.FromFloat(value), problem);
        return value;
    }

    /// <summary>The value under <paramref name="key"/> as a text (a number read from the file is converted once), else <paramref name="defaultValue"/>.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        if (!_values.TryGetValue(key, out var v)) return defaultValue;
        if (v.Kind == PrefKind.String) return v.Text!;
        if (!_fromFile.Contains(key)) return defaultValue;
        var value = v.ToString();
        Repair(key, PrefValue.FromString(value), $"held {Describe(v)} where a text belongs");
        return value;
    }

    void Repair(string key, in PrefValue value, string problem)
    {
        var aside = KeepAsideBeforeRepair();
        Set(key, value);
        _warn($"preferences: \"{key}\" {problem}; repaired to {Describe(value)}" +
              (aside != null ? $" (the file as it was is kept as {aside})" : ""));
    }

    // The loaded file, once per run, beside prefs.json: written under a new name, never over another file.
    string? KeepAsideBeforeRepair()
    {
        if (BeforeRepairPath != null || !_loadedUnkept || FilePath == null) return BeforeRepairPath;
        _loadedUnkept = false;
        // The state as loaded (prefs.json with its journals replayed), in the layout of prefs.json. Repairs happen
        // at first reads, before the game changes the values they touch; values it changed before are its own.
        var loaded = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        foreach (var key in _fromFile) if (_values.TryGetValue(key, out var v)) loaded[key] = v;
        var keys = loaded.Keys.Order(StringComparer.Ordinal).ToList();
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var writer = PrefFile.CreateWriter(buffer)) PrefFile.Write(writer, keys, loaded);
        var bytes = buffer.WrittenSpan.ToArray();
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        for (int n = 1; n < 100; n++)
        {
            string target = FilePath + BeforeRepairSuffix + stamp + (n > 1 ? "-" + n.ToString(CultureInfo.InvariantCulture) : "");
            try
            {
                using var file = new FileStream(target, FileMode.CreateNew, FileAccess.Write, FileShare.None);
                file.Write(bytes);
                file.Flush(flushToDisk: true);
                return BeforeRepairPath = target;
            }
            catch (IOException) when (File.Exists(target) || Directory.Exists(target))
            {
                // Taken (a link or a file of that name): try the next name.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _warn($"preferences: could not keep {FilePath} aside before repairing it ({e.Message})");
                return null;
            }
        }
        return null;
    }

    static int? ToInt(in PrefValue v)
    {
        if (v.Kind == PrefKind.Float)
        {
            if (!float.IsFinite(v.Float)) return null;
            return int.CreateSaturating(MathF.Round(v.Float, MidpointRounding.ToEven));
        }
        var text = v.Text?.Trim();
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var whole)) return int.CreateSaturating(whole);
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d))
            return int.CreateSaturating(Math.Round(d, MidpointRounding.ToEven));
        return null;
    }

    static string Describe(in PrefValue v) => v.Kind switch
    {
        PrefKind.Int => v.Int.ToString(CultureInfo.InvariantCulture),
        PrefKind.Float => "the float " + v.Float.ToString("R", CultureInfo.InvariantCulture),
        _ => "the text \"" + (v.Text!.Length > 40 ? v.Text[..40] + "…" : v.Text) + "\"",
    };

    static string Range(int min, int max) => (min, max) switch
    {
        (int.MinValue, _) => $"the range up to {max}",
        (_, int.MaxValue) => $"the range from {min}",
        _ => $"{min}..{max}",
    };
}
