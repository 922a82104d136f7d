using Loom;

namespace Tandemo;

/// <summary>Reports a failed level to the analytics SDK wrapper held by the analytics asset.</summary>
public class GameOverListener : Component
{
    [Authored] LevelServiceSO levelService = null!;
    [Authored] AnalyticsServiceSO analyticsService = null!;

    /// <summary>Sends a level-fail progression event for the current level.</summary>
    public void Execute() => analyticsService.GA.LevelFail(levelService.CurrentLevel);
}
