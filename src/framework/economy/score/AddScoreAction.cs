using Loom;

namespace Tandemo;

/// <summary>Adds to the scene's running score from an authored call.</summary>
public class AddScoreAction : Component
{
    ScoreManager? scoreManager;

    /// <summary>Adds <paramref name="value"/> to the scene's <see cref="ScoreManager"/>; nothing without one.</summary>
    public void Add(int value)
    {
        // Looked up at the first call, when every object of the scene exists.
        scoreManager ??= ServiceContainer.Instance.GetFromScene<ScoreManager>();
        scoreManager?.Add(value);
    }
}
