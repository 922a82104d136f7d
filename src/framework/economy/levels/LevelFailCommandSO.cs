using Loom;

namespace Tandemo;

/// <summary>Reports the current level as lost (score 0) to analytics. The counter is not touched.</summary>
public class LevelFailCommandSO : CommandSO
{
    [Authored, RequiredField] LevelServiceSO _levelService = null!;
    [Authored, RequiredField] AnalyticsServiceSO _analyticsService = null!;

    [Callable]
    public override void Execute() => _analyticsService.GameFinished(_levelService.CurrentLevel, false, 0);
}
