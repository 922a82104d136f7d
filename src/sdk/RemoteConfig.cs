namespace Loom.Sdk;

/// <summary>
/// The remote configuration as the stand-ins receive it: whether it has arrived, remote values by key, the A/B
/// test assignment, what the simulated advertisements do, and a few switches of the stand-ins themselves. It comes
/// from an optional <c>&lt;data-dir&gt;/remote-config.json</c> so that tests and scenario runs can drive each
/// outcome; without the file it has not arrived and the defaults apply. Immutable once read.
/// </summary>
/// <remarks>
/// The file (every member optional; comments and trailing commas allowed; member names as written here):
/// <code>
/// {
///   "ready": true,                          // whether the remote configuration has arrived (true when the file exists)
///   "values": { "speed": "0.75", "lives": 3 },  // remote values; numbers and booleans are kept as their text
///   "abTest": { "id": "onboarding", "variant": "B" },
///   "ads": {
///     "interstitial": { "available": true, "result": "Finished", "seconds": 2, "skipAfter": 2 },
///     "rewarded":     { "available": true, "result": "Finished", "seconds": 3, "skipAfter": 1 },
///     "banner": true,
///     "placements": { "revive": { "result": "Skipped" }, "double_coins": { "available": false } }
///   },
///   "appEvents": { "initializes": true },
///   "publisher": { "present": true, "rating": true },
///   "dialogs": { "seconds": 3 }              // pop-ups close by themselves after this many real seconds; 0: never
/// }
/// </code>
/// "result" is one of Finished, Skipped, Failed, FailedNoInternet. A placement's members override those of the
/// kind shown there.
/// </remarks>
public sealed partial class RemoteConfig
{
    public const string FileName = "remote-config.json";

    static readonly Dictionary<string, string> NoValues = new(StringComparer.Ordinal);
    static readonly Dictionary<string, PlacementRules> NoPlacements = new(StringComparer.Ordinal);

    /// <summary>The configuration when no file was read: not arrived, no values, no test, ads that show and finish.</summary>
    public static RemoteConfig Defaults { get; } = new();

    /// <summary>Whether the remote configuration has arrived; values and the A/B assignment count only then.</summary>
    public bool IsReady { get; private init; }

    /// <summary>The remote values as texts, by case-sensitive key.</summary>
    public IReadOnlyDictionary<string, string> Values { get; private init; } = NoValues;

    /// <summary>The A/B test the player was put in; empty when none.</summary>
    public string AbTestId { get; private init; } = "";

    /// <summary>The variant of that test; empty when none.</summary>
    public string AbTestVariant { get; private init; } = "";

    public AdSettings Interstitial { get; private init; } = AdSettings.InterstitialDefaults;
    public AdSettings Rewarded { get; private init; } = AdSettings.RewardedDefaults;

    /// <summary>Whether banner advertisements show when the game switches them on.</summary>
    public bool BannerAvailable { get; private init; } = true;

    /// <summary>Whether the app-events SDK manages to initialise.</summary>
    public bool AppEventsInitializes { get; private init; } = true;

    /// <summary>Whether the publisher SDK is in the build; when not, it offers none of its access points.</summary>
    public bool PublisherPresent { get; private init; } = true;

    /// <summary>Whether the publisher SDK shows the rating prompt when asked (at most once per run).</summary>
    public bool RatingShows { get; private init; } = true;

    /// <summary>Seconds of real time after which an SDK pop-up closes by itself; 0 keeps it until it is closed.</summary>
    public float DialogSeconds { get; private init; } = 3f;

    Dictionary<string, PlacementRules> Placements { get; init; } = NoPlacements;

    /// <summary>The remote value of <paramref name="key"/>, whether or not the configuration counts as arrived.</summary>
    public bool TryGetValue(string key, out string value)
    {
        if (key != null && Values.TryGetValue(key, out var v))
        {
            value = v;
            return true;
        }
        value = "";
        return false;
    }

    /// <summary>What an advertisement of <paramref name="kind"/> shown at <paramref name="placement"/> does.</summary>
    public AdSettings AdFor(AdKind kind, string? placement)
    {
        var s = kind == AdKind.Rewarded ? Rewarded : Interstitial;
        if (placement == null || !Placements.TryGetValue(placement, out var p)) return s;
        return new AdSettings(p.Available ?? s.Available, p.Result ?? s.Result, p.Seconds ?? s.Seconds, p.SkipAfter ?? s.SkipAfterSeconds);
    }

    /// <summary>
    /// Reads the file at <paramref name="path"/>. A missing file gives <see cref="Defaults"/> silently; a file that
    /// cannot be read or is malformed gives <see cref="Defaults"/> and exactly one warning through <paramref name="warn"/>.
    /// </summary>
    public static RemoteConfig Load(string path, Action<string>? warn = null)
    {
        byte[] bytes;
        try
        {
            // Never blocks on a FIFO, never reads a device or a file beyond the size limit.
            bytes = BoundedFile.ReadAllBytes(path);
        }
        catch (FileNotFoundException)
        {
            return Defaults;
        }
        catch (DirectoryNotFoundException)
        {
            return Defaults;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn?.Invoke($"{FileName} cannot be read ({(e is FileRefusedException r ? r.Reason : e.Message)}); using the default remote configuration");
            return Defaults;
        }
        try
        {
            var span = bytes.AsSpan();
            if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
            if (!System.Text.Unicode.Utf8.IsValid(span)) throw new FormatException("not valid UTF-8 text");
            return Parse(System.Text.Encoding.UTF8.GetString(span));
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException or ArgumentException)
        {
            // InvalidOperationException: a text escape that stands for no character ("\ud800").
            warn?.Invoke($"{FileName} is malformed ({e.Message}); using the default remote configuration");
            return Defaults;
        }
    }

    sealed record PlacementRules(bool? Available, RewardedAdResult? Result, float? Seconds, float? SkipAfter);
}
