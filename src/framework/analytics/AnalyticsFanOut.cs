namespace Tandemo;

/// <summary>The level-finished report shared by <see cref="AnalyticsService"/> and <see cref="AnalyticsServiceSO"/>.</summary>
internal static class AnalyticsFanOut
{
    public static void GameFinished(GameAnalyticsService ga, FacebookService facebook, int level, bool levelCleared, float score)
    {
        if (!levelCleared)
        {
            ga.LevelFail(level);
            return;
        }
        // A float outside the integer range converts saturated (NaN to 0), never to an arbitrary value.
        ga.LevelCompleted(level, (int)score);
        facebook.LevelCompleted(level, score);
    }
}
