using System.Collections;
using System.Globalization;
using Loom.Sdk;

namespace Tandemo;

/// <summary>
/// The game's door to the analytics SDK: level progression events (the application version and the level padded to
/// five digits as their parts), design events, remote values and the A/B assignment. Initialises the SDK when made.
/// </summary>
[Service(ServiceType.SINGLE)]
public class GameAnalyticsService : IService, IInitializer
{
    public GameAnalyticsService() => Init();

    /// <summary>Initialises the SDK (it accepts repeated initialisation).</summary>
    public void Init() => AnalyticsSdk.Initialize();

    /// <summary>Initialises the SDK, waits one frame, and finishes.</summary>
    public IEnumerator Initialize()
    {
        AnalyticsSdk.Initialize();
        yield return null;
    }

    /// <summary>A progression start for <paramref name="level"/>.</summary>
    public void StartLevel(int level) =>
        AnalyticsSdk.AddProgressionEvent(ProgressionStatus.Start, SdkHost.AppVersion, LevelPart(level));

    /// <summary>A progression completion for <paramref name="level"/> with <paramref name="score"/>.</summary>
    public void LevelCompleted(int level, int score) =>
        AnalyticsSdk.AddProgressionEvent(ProgressionStatus.Complete, SdkHost.AppVersion, LevelPart(level), null, score);

    /// <summary>A progression failure for <paramref name="level"/>.</summary>
    public void LevelFail(int level) =>
        AnalyticsSdk.AddProgressionEvent(ProgressionStatus.Fail, SdkHost.AppVersion, LevelPart(level));

    /// <summary>A design event named <paramref name="eventName"/> with <paramref name="eventValue"/> as its value.</summary>
    public void SendCustom(string eventName, int eventValue) => AnalyticsSdk.AddDesignEvent(eventName, eventValue);

    /// <summary>Whether the remote configuration has arrived.</summary>
    public bool RemoteConfigAreReady => AnalyticsSdk.IsRemoteConfigReady;

    /// <summary>The remote value of <paramref name="key"/> as text; empty when there is none.</summary>
    public string GetRemoteConfig(string key) => AnalyticsSdk.GetRemoteConfigValue(key);

    /// <summary>The A/B test the SDK assigned; empty when none.</summary>
    public string GetABTestID() => AnalyticsSdk.AbTestId;

    /// <summary>The A/B variant the SDK assigned; empty when none.</summary>
    public string GetABVariant() => AnalyticsSdk.AbTestVariant;

    /// <summary>The level as a decimal text of at least five digits: 7 gives "00007", 123456 stays "123456".</summary>
    public static string LevelPart(int level) => level.ToString("00000", CultureInfo.InvariantCulture);
}
