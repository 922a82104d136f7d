namespace Tandemo;

/// <summary>
/// Fans the game's two level reports out to the analytics and app-events wrappers taken from the container.
/// </summary>
[Service(ServiceType.SINGLE)]
public class AnalyticsService : IService
{
    readonly FacebookService facebook;
    readonly GameAnalyticsService ga;

    public AnalyticsService()
    {
        facebook = ServiceContainer.Instance.GetSingle<FacebookService>();
        ga = ServiceContainer.Instance.GetSingle<GameAnalyticsService>();
    }

    /// <summary>A level started.</summary>
    public void GameStarted(int level) => ga.StartLevel(level);

    /// <summary>
    /// A level ended: a loss is a progression failure only; a win is a progression completion with the score
    /// truncated toward zero, then the level-achieved app event with the score as it is.
    /// </summary>
    public void GameFinished(int level, bool levelCleared, float score) => AnalyticsFanOut.GameFinished(ga, facebook, level, levelCleared, score);
}
