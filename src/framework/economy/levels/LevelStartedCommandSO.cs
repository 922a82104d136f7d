using Loom;

namespace Tandemo;

/// <summary>Reports the start of the current level to analytics. The counter is not touched.</summary>
public class LevelStartedCommandSO : CommandSO
{
    [Authored, RequiredField] LevelServiceSO _levelService = null!;
    [Authored, RequiredField] AnalyticsServiceSO _analyticsService = null!;

    [Callable]
    public override void Execute() => _analyticsService.GameStarted(_levelService.CurrentLevel);
}
