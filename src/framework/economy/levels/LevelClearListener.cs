using Loom;

namespace Tandemo;

/// <summary>Reports a cleared level with the final score, then advances the level counter.</summary>
public class LevelClearListener : Component
{
    [Authored, RequiredField] LevelServiceSO levelService = null!;
    [Authored, RequiredField] AnalyticsServiceSO analyticsService = null!;

    /// <summary>Reports the current level as cleared with the run-wide final score, then adds one to the counter.</summary>
    public void Execute()
    {
        var score = ServiceContainer.Instance.GetSingle<ScoreService>();
        var level = levelService.CurrentLevel;
        analyticsService.GameFinished(level, true, score.Score);
        levelService.Increment();
    }
}
