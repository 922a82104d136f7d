using Loom;

namespace Tandemo;

/// <summary>
/// The analytics fan-out as a shared asset, for level commands and listeners. It makes its own pair of SDK wrappers
/// each time it is loaded (not the container's), which initialises the SDKs again.
/// </summary>
public class AnalyticsServiceSO : Asset, IService
{
    FacebookService facebook = null!;
    GameAnalyticsService ga = null!;

    /// <summary>The app-events wrapper made at load.</summary>
    public FacebookService Facebook => facebook;

    /// <summary>The analytics wrapper made at load.</summary>
    public GameAnalyticsService GA => ga;

    /// <summary>At load.</summary>
    protected override void OnEnable()
    {
        facebook = new FacebookService();
        ga = new GameAnalyticsService();
    }

    /// <summary>A level started.</summary>
    public void GameStarted(int level) => ga.StartLevel(level);

    /// <summary>A level ended; see <see cref="AnalyticsService.GameFinished"/>.</summary>
    public void GameFinished(int level, bool levelCleared, float score) => AnalyticsFanOut.GameFinished(ga, facebook, level, levelCleared, score);
}
