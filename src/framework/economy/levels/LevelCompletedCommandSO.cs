using Loom;

namespace Tandemo;

/// <summary>Reports the current level as won with the run-wide final score, then advances the level counter.</summary>
public class LevelCompletedCommandSO : CommandSO
{
    [Authored] LevelServiceSO _levelService = null!;
    [Authored] AnalyticsServiceSO _analyticsService = null!;

    [Callable]
    public override void Execute()
    {
        var score = ServiceContainer.Instance.GetSingle<ScoreService>().Score;
        _analyticsService.GameFinished(_levelService.CurrentLevel, true, score);
        _levelService.Increment();
    }
}
