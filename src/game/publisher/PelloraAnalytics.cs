using Loom.Sdk;
using Tandemo;

namespace Skywright;

/// <summary>
/// Level reports and generic events to the publisher SDK, for components (a run-wide service of the container).
/// Each call skips silently when the SDK offers no progress (reports) or analytics (events) access.
/// </summary>
[Service(ServiceType.SINGLE)]
public class PelloraAnalytics : IService
{
    /// <summary>A level started, without a stage.</summary>
    public void LevelStart() => PublisherSdk.Progress?.StartStage(-1);

    /// <summary>Level <paramref name="level"/> started: the SDK is told the level, then a start without a stage.</summary>
    public void LevelStart(int level)
    {
        var progress = PublisherSdk.Progress;
        if (progress == null) return;
        progress.OverrideLevel(level);
        progress.StartStage(-1);
    }

    /// <summary>A level completed: level size 1, no score, no stage.</summary>
    public void LevelCompleted() => PublisherSdk.Progress?.CompleteStage(1, -1, -1);

    /// <summary>A level failed: no score, no stage.</summary>
    public void LevelFail() => PublisherSdk.Progress?.FailStage(-1, -1);

    /// <summary>One generic event; element i of each array becomes parameter i of its type.</summary>
    public void SendEvent(string eventName, int[]? ints, string[]? strings, float[]? floats, bool[]? bools) =>
        PelloraGenericEvent.Send(eventName, ints, strings, floats, bools);
}
