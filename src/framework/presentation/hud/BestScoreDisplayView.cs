using System.Globalization;
using Loom;

namespace Tandemo;

/// <summary>Shows the best score (preference store "BEST") each time it is enabled; <see cref="UpdateText"/> pops the view and shows a new one.</summary>
public class BestScoreDisplayView : Component
{
    [Authored] Text textScore = null!;
    /// <summary>Seconds the pop lasts.</summary>
    [Authored(Min = 0, Max = 3600)] float animationTime = 0.2f;
    /// <summary>How far the pop's first swing grows the x and y scale.</summary>
    [Authored] float amountPush = 0.2f;

    ScoreService? scoreManager;

    /// <summary>When enabled: shows the best score of the run-wide score service.</summary>
    protected override void OnEnable()
    {
        scoreManager = ServiceContainer.Instance.GetSingle<ScoreService>();
        textScore.Value = scoreManager.Best.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Pops the view and shows <paramref name="value"/>.</summary>
    public void UpdateText(int value)
    {
        Pop();
        textScore.Value = value.ToString(CultureInfo.InvariantCulture);
    }

    // The pop: running tweens of the transform are completed, then a damped punch of its x and y scale.
    void Pop()
    {
        var t = Transform;
        Tweens.Kill(t, true);
        Tweens.PunchScale(t, new Vec3(amountPush, amountPush, 0f), animationTime, 10, 1f);
    }
}
