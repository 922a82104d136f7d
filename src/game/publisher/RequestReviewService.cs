using Loom;
using Tandemo;

namespace Skywright;

/// <summary>
/// Records once, under "REVIEW_SHOW", that the player asked for a rating while past a minimum level (a run-wide
/// service of the container). The record is never cleared.
/// </summary>
[Service(ServiceType.SINGLE)]
public class RequestReviewService : IService
{
    /// <summary>The persisted record: 1 once a rating request was recorded, 0 (or missing) before.</summary>
    public const string Key = "REVIEW_SHOW";

    readonly LevelService levelManager = ServiceContainer.Instance.GetSingle<LevelService>();

    /// <summary>Whether a rating request was recorded.</summary>
    public bool WasRecorded => Prefs.GetInt(Key, 0) != 0;

    /// <summary>Stores 1 under "REVIEW_SHOW" when the current level is greater than <paramref name="minLevel"/> and nothing was recorded yet.</summary>
    public void RequestReview(int minLevel)
    {
        if (levelManager.CurrentLevel > minLevel && Prefs.GetInt(Key, 0) == 0) Prefs.SetInt(Key, 1);
    }
}
