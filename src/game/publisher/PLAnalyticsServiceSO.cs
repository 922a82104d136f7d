using Loom;
using Loom.Sdk;
using Tandemo;

namespace Skywright;

/// <summary>
/// Level and stage reports and generic events to the publisher SDK, for content and commands. Each call skips
/// silently when the SDK offers no progress (reports) or analytics (events) access. Stage −1 and score −1 mean
/// none.
/// </summary>
public class PLAnalyticsServiceSO : Asset
{
    /// <summary>The level counter whose current level <see cref="SyncLevel"/> and <see cref="SentEventWithLevel"/> report.</summary>
    [Authored] LevelServiceSO _levelServices = null!;

    /// <summary>A level started, without a stage.</summary>
    [Callable]
    public void LevelStart() => PublisherSdk.Progress?.StartStage(-1);

    /// <summary>Stage <paramref name="stage"/> started.</summary>
    [Callable]
    public void LevelStart(int stage) => PublisherSdk.Progress?.StartStage(stage);

    /// <summary>A level completed: level size 1, no score, no stage.</summary>
    [Callable]
    public void LevelCompleted() => PublisherSdk.Progress?.CompleteStage(1, -1, -1);

    /// <summary>Stage <paramref name="stage"/> completed with <paramref name="levelSize"/>, no score.</summary>
    [Callable]
    public void LevelCompleted(int stage, int levelSize) => PublisherSdk.Progress?.CompleteStage(levelSize, -1, stage);

    /// <summary>A level failed: no score, no stage.</summary>
    [Callable]
    public void LevelFail() => PublisherSdk.Progress?.FailStage(-1, -1);

    /// <summary>Stage <paramref name="stage"/> failed, no score.</summary>
    [Callable]
    public void LevelFail(int stage) => PublisherSdk.Progress?.FailStage(-1, stage);

    /// <summary>Tells the SDK the current level of the level counter.</summary>
    [Callable]
    public void SyncLevel() => PublisherSdk.Progress?.OverrideLevel(_levelServices.CurrentLevel);

    /// <summary>A generic event with one integer parameter: the current level.</summary>
    public void SentEventWithLevel(string eventName)
    {
        if (PublisherSdk.Analytics == null) return;
        SendEvent(eventName, [_levelServices.CurrentLevel], null, null, null);
    }

    /// <summary>One generic event; element i of each array becomes parameter i of its type.</summary>
    public void SendEvent(string eventName, int[]? ints, string[]? strings, float[]? floats, bool[]? bools) =>
        PelloraGenericEvent.Send(eventName, ints, strings, floats, bools);
}
