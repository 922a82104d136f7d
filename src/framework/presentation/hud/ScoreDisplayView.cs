using System.Globalization;
using Loom;

namespace Tandemo;

/// <summary>
/// Shows the running score of the scene's <see cref="ScoreManager"/>, and optionally its multiplier ("3x") and
/// total, each time it is enabled; <see cref="UpdateText"/> pops the view and shows a new score.
/// </summary>
public class ScoreDisplayView : Component
{
    [Authored] Text textScore = null!;
    /// <summary>Shows the multiplier as "{multiplier}x"; may be absent.</summary>
    [Authored] Text? multiplerScoreText;
    /// <summary>Shows multiplier × score; may be absent.</summary>
    [Authored] Text? totalScoreText;
    /// <summary>Seconds the pop lasts.</summary>
    [Authored(Min = 0, Max = 3600)] float animationTime = 0.2f;
    /// <summary>How far the pop's first swing grows the x and y scale.</summary>
    [Authored] float amountPush = 0.2f;

    ScoreManager? scoreManager;

    /// <summary>When enabled: finds the scene's score manager and shows its numbers; nothing when the scene has none.</summary>
    protected override void OnEnable()
    {
        scoreManager = ServiceContainer.Instance.GetFromScene<ScoreManager>();
        if (scoreManager == null) return;
        textScore.Value = scoreManager.Current.ToString(CultureInfo.InvariantCulture);
        if (multiplerScoreText != null) multiplerScoreText.Value = string.Format(CultureInfo.InvariantCulture, "{0}x", scoreManager.Multiplier);
        if (totalScoreText != null) totalScoreText.Value = scoreManager.Total.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Pops the view and shows <paramref name="value"/> (bound in content, usually to the score manager's change list).</summary>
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
