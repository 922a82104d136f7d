using Loom;
using Tandemo;

namespace Skywright;

/// <summary>
/// Reports one stage of the level to the publisher SDK, each state at most once in a row: a start, then a failure
/// or a completion. A failure without a reported start is dropped; a completion is reported even without one;
/// after a failure or a completion the next start is reported again. The last state lives while the asset is
/// loaded and is not stored.
/// </summary>
public partial class PLAnalyticsCommandSO : CommandWithDataSO<PLAnalyticsCommandSO.AnalyticsState>
{
    /// <summary>Where the reports go.</summary>
    [Authored] PLAnalyticsServiceSO _analyticsService = null!;
    /// <summary>The stage number reported.</summary>
    [Authored] int _stage;
    AnalyticsState _eventState;

    /// <summary>The last state reported; NONE when the asset was loaded.</summary>
    public AnalyticsState EventState => _eventState;

    /// <summary>At load: nothing reported yet.</summary>
    protected override void OnEnable() => _eventState = AnalyticsState.NONE;

    public override void Execute(AnalyticsState state)
    {
        if (state == _eventState) return;
        switch (state)
        {
            case AnalyticsState.COMPLETE:
                _analyticsService.LevelCompleted(_stage, 2);
                _eventState = AnalyticsState.COMPLETE;
                break;
            case AnalyticsState.FAIL:
                if (_eventState != AnalyticsState.START) return;
                _analyticsService.LevelFail(_stage);
                _eventState = AnalyticsState.FAIL;
                break;
            case AnalyticsState.START:
                _analyticsService.LevelStart(_stage);
                _eventState = AnalyticsState.START;
                break;
        }
    }

    /// <summary>Reports the stage's start (bound in content).</summary>
    public void ExecuteStart() => Execute(AnalyticsState.START);

    /// <summary>Reports the stage's failure, when its start was the last report (bound in content).</summary>
    public void ExecuteFail() => Execute(AnalyticsState.FAIL);

    /// <summary>Reports the stage's completion with a level size of 2 (bound in content).</summary>
    public void ExecuteComplete() => Execute(AnalyticsState.COMPLETE);
}
