using System.Text.Json;

namespace Loom.Sdk;

/// <summary>
/// The analytics SDK's stand-in: progression events (start, fail, complete, with up to three progression parts and
/// an optional score) and design events (an event id with an optional value) are recorded in the
/// <see cref="EventLog"/>; remote values and the A/B assignment come from <see cref="SdkHost.RemoteConfig"/> and
/// count only once the remote configuration has arrived. Events sent before <see cref="Initialize"/> are dropped
/// with one warning, as the real service would lose them. Repeated initialisation is accepted. Main thread only.
/// </summary>
public static class AnalyticsSdk
{
    /// <summary>The "sdk" member of this stand-in's events.</summary>
    public const string Name = "analytics";

    sealed class State
    {
        public bool WarnedUninitialized, IsInitialized;
        public int InitializeCount;
    }

    static readonly SessionLocal<State> PerSession = new(static () => new State());
    static bool _warnedUninitialized { get => PerSession.Value.WarnedUninitialized; set => PerSession.Value.WarnedUninitialized = value; }

    public static bool IsInitialized { get => PerSession.Value.IsInitialized; private set => PerSession.Value.IsInitialized = value; }

    /// <summary>How often <see cref="Initialize"/> was called since start or the last reset.</summary>
    public static int InitializeCount { get => PerSession.Value.InitializeCount; private set => PerSession.Value.InitializeCount = value; }

    /// <summary>Starts the SDK; the first call records an "initialize" event, later ones change nothing.</summary>
    public static void Initialize()
    {
        InitializeCount++;
        if (IsInitialized) return;
        IsInitialized = true;
        EventLog.Write(Name, "initialize", static w => w.WriteString("version", SdkHost.AppVersion));
    }

    /// <summary>Records a progression event with one to three parts (absent parts are left out).</summary>
    public static void AddProgressionEvent(ProgressionStatus status, string part1, string? part2 = null, string? part3 = null) =>
        Progression(status, part1, part2, part3, null);

    /// <summary>Records a progression event with its parts and a score.</summary>
    public static void AddProgressionEvent(ProgressionStatus status, string part1, string? part2, string? part3, int score) =>
        Progression(status, part1, part2, part3, score);

    /// <summary>Records a design event; <paramref name="value"/> may be absent.</summary>
    public static void AddDesignEvent(string eventId, float? value = null)
    {
        if (!Ready()) return;
        EventLog.Write(Name, "design", w =>
        {
            w.WriteString("id", eventId);
            if (value.HasValue) w.WriteNumber("value", value.Value);
        });
    }

    /// <summary>Whether the remote configuration has arrived.</summary>
    public static bool IsRemoteConfigReady => SdkHost.RemoteConfig.IsReady;

    /// <summary>The remote value of <paramref name="key"/> as text; <paramref name="defaultValue"/> before the configuration arrived or when it has no such key.</summary>
    public static string GetRemoteConfigValue(string key, string defaultValue = "")
    {
        var config = SdkHost.RemoteConfig;
        return config.IsReady && config.TryGetValue(key, out var value) ? value : defaultValue;
    }

    /// <summary>The A/B test the SDK put the player in; empty before the configuration arrived or when none.</summary>
    public static string AbTestId => SdkHost.RemoteConfig.IsReady ? SdkHost.RemoteConfig.AbTestId : "";

    /// <summary>The variant of that test; empty before the configuration arrived or when none.</summary>
    public static string AbTestVariant => SdkHost.RemoteConfig.IsReady ? SdkHost.RemoteConfig.AbTestVariant : "";

    static void Progression(ProgressionStatus status, string part1, string? part2, string? part3, int? score)
    {
        if (!Ready()) return;
        EventLog.Write(Name, "progression", w =>
        {
            w.WriteString("status", StatusText(status));
            w.WriteStartArray("parts");
            w.WriteStringValue(part1);
            if (part2 != null) w.WriteStringValue(part2);
            if (part3 != null) w.WriteStringValue(part3);
            w.WriteEndArray();
            if (score.HasValue) w.WriteNumber("score", score.Value);
        });
    }

    static string StatusText(ProgressionStatus status) => status switch
    {
        ProgressionStatus.Start => "start",
        ProgressionStatus.Fail => "fail",
        ProgressionStatus.Complete => "complete",
        _ => ((int)status).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    static bool Ready()
    {
        if (IsInitialized) return true;
        if (!_warnedUninitialized)
        {
            _warnedUninitialized = true;
            Log.Warning("analytics event sent before the analytics SDK was initialised; dropped");
        }
        return false;
    }

    internal static void Reset()
    {
        IsInitialized = false;
        InitializeCount = 0;
        _warnedUninitialized = false;
    }
}
