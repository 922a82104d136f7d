using Loom;
using Tandemo;

namespace Skywright;

/// <summary>
/// Makes the flight's distance the level's running score: each new greatest distance (wired from the distance
/// tracker, in whole world units) adds what it gained to <see cref="_scoreManager"/>, so the running score is the
/// distance flown; at a win the score manager keeps it as the level's score (and the best one).
/// </summary>
public sealed class DistanceScore : Component
{
    [Authored, RequiredField] ScoreManager _scoreManager = null!;
    int _scored;

    /// <summary>The distance counted into the score so far.</summary>
    public int Scored => _scored;

    /// <summary>Offers a distance: only a greater one than before adds, by the difference.</summary>
    [Callable]
    public void SetDistance(int distance)
    {
        if (distance <= _scored) return;
        _scoreManager.Add(distance - _scored);
        _scored = distance;
    }
}
