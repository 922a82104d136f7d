/*
 * Checks the two views that write scores into text widgets: ScoreDisplayView takes its numbers
 * from the score manager, BestScoreDisplayView from the stored best. Both read their source when
 * they are enabled, which includes the moment they are spawned, so the tests set up the managers
 * and widgets first. UpdateText on either view writes a given value at once and starts a scale pop
 * on the view's own transform.
 */
using Loom;

namespace Tandemo.Tests.Hud;

public sealed class ScoreDisplayTests : HudTest
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_score_view_shows_score_multiplier_and_total_each_time_it_is_enabled(bool withOptionalTexts)
    {
        Spawn<GameStateManager>();
        var manager = Spawn<ScoreManager>();
        manager.MultiplierService.Multiplier = 3;
        manager.Add(14);
        var score = Widget<Text>("score");
        var multiplier = withOptionalTexts ? Widget<Text>("multiplier") : null;
        var total = withOptionalTexts ? Widget<Text>("total") : null;

        // In the second case the multiplier and total widgets are null, and the view must still
        // fill in the score.
        var view = Spawn<ScoreDisplayView>(v => v.Set("textScore", score).Set("multiplerScoreText", multiplier).Set("totalScoreText", total));

        Assert.Equal("14", score.Value);
        if (withOptionalTexts)
        {
            Assert.Equal("3x", multiplier!.Value);
            // The total is score times multiplier: 14 * 3 = 42.
            Assert.Equal("42", total!.Value);
        }

        manager.Add(6);
        // Switching the view off and on makes it read the manager again: 14 + 6 = 20, and 20 * 3 =
        // 60.
        view.Enabled = false;
        view.Enabled = true;
        Assert.Equal("20", score.Value);
        if (withOptionalTexts) Assert.Equal("60", total!.Value);
    }

    [Fact]
    public void Without_a_score_manager_the_score_view_shows_nothing()
    {
        var score = Widget<Text>();
        // A marker: if it is still there afterwards, the view wrote nothing at all, not even a 0.
        score.Value = "-";
        Spawn<ScoreDisplayView>(v => v.Set("textScore", score));
        Assert.Equal("-", score.Value);
    }

    [Fact]
    public void The_best_score_view_shows_the_stored_best_each_time_it_is_enabled()
    {
        var text = Widget<Text>();
        var view = Spawn<BestScoreDisplayView>(v => v.Set("textScore", text));
        Assert.Equal("0", text.Value);

        // Written straight to the prefs, so the new best can only show up if the view reads the
        // store again when enabled.
        Engine.Prefs.SetInt(ScoreService.Key, 1250);
        view.Enabled = false;
        view.Enabled = true;
        Assert.Equal("1250", text.Value);
    }

    public static TheoryData<string> Views => new() { nameof(ScoreDisplayView), nameof(BestScoreDisplayView) };

    [Theory]
    [MemberData(nameof(Views))]
    public void Update_text_pops_the_view_and_shows_the_value(string kind)
    {
        Spawn<GameStateManager>();
        Spawn<ScoreManager>();
        var text = Widget<Text>();
        // Keeping the method as a delegate and the transform beside it lets one test body drive
        // either view.
        Action<int> update;
        Transform t;
        if (kind == nameof(ScoreDisplayView))
        {
            var v = Spawn<ScoreDisplayView>(v => v.Set("textScore", text).Set("animationTime", 0.5f).Set("amountPush", 0.4f));
            (update, t) = (v.UpdateText, v.Transform);
        }
        else
        {
            var v = Spawn<BestScoreDisplayView>(v => v.Set("textScore", text).Set("animationTime", 0.5f).Set("amountPush", 0.4f));
            (update, t) = (v.UpdateText, v.Transform);
        }

        update(-35);
        Assert.Equal("-35", text.Value);
        Engine.RunFrames(3);
        var x = t.LocalScale.X;
        // A pop may take the scale to either side of 1, so only the distance from 1 is checked.
        Assert.True(MathF.Abs(x - 1f) > 0.01f, $"scale {x}");
        Assert.Equal(x, t.LocalScale.Y);
        Assert.Equal(1f, t.LocalScale.Z, 3);

        // A second update completes the running pop first: the scale is back at 1 when the new one starts.
        update(7);
        Assert.Equal("7", text.Value);
        // Kill returns how many tweens it ended. Exactly 1 shows that the first pop isn't still
        // running beside the second.
        Assert.Equal(1, Loom.Tweens.Kill(t, complete: true));
        Assert.Equal(Vec3.One, t.LocalScale);
    }
}
