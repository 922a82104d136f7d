using Loom;

namespace Tandemo;

/// <summary>
/// The final score of the last won level (memory only) and the best score (preference store, "BEST").
/// </summary>
[Service(ServiceType.SECTION)]
public class ScoreService : IService
{
    public const string Key = "BEST";

    int score;

    /// <summary>The final score; writing it also raises the best score when the new value beats it.</summary>
    public int Score
    {
        get => score;
        set
        {
            score = value;
            if (Best < value) Prefs.SetInt(Key, value);
        }
    }

    /// <summary>The best final score ever stored; 0 when none.</summary>
    public int Best => Prefs.GetInt(Key, 0, 0, int.MaxValue);
}
