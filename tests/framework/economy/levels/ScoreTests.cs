/*
 * Follows the score from single additions to the final and best result, together with the
 * multiplier pieces that scale it. ScoreManager collects points in the scene and, when the
 * GameStateManager reaches WIN, hands points times multiplier to the shared ScoreService. A
 * GameStateManager therefore has to exist before the score manager's first frame, and the tests
 * run that frame before they change the state. The multiplier pieces write to a shared
 * MultiplierServiceSO and can themselves bring about the win.
 */
using Loom;

namespace Tandemo.Tests;

public sealed class ScoreTests : EngineTest
{
    /// <summary>
    /// Opens the protected trigger callback to the tests, so a touch can be made without moving
    /// colliders through physics.
    /// </summary>
    sealed class MultiplierProbe : Multiplier
    {
        public void Enter(Collider c) => OnTriggerEnter(c);
    }

    [Fact]
    public void Additions_below_zero_are_ignored_and_each_addition_is_told()
    {
        Spawn<GameStateManager>();
        var told = new List<int>();
        var score = Spawn<ScoreManager>(s => s.onChange.AddListener(told.Add));

        score.Add(10);
        // A negative addition neither changes the score nor calls the listeners, so the told
        // values go from 10 straight to 10 + 7 = 17.
        score.Add(-5);
        score.Add(7);

        Assert.Equal(17, score.Current);
        Assert.Equal(new[] { 10, 17 }, told);
    }

    /// <summary>
    /// The final score is 17 times the multiplier and replaces the best only when higher: 17 beats
    /// 12 but not 20, and 17 * 3 = 51 beats 0.
    /// </summary>
    [Theory]
    [InlineData(12, 1, 17, 17)]
    [InlineData(20, 1, 17, 20)]
    [InlineData(0, 3, 51, 51)]
    public void At_a_win_the_score_times_the_multiplier_becomes_final_and_may_become_the_best(int best, int multiplier, int final, int newBest)
    {
        Engine.Prefs.SetInt("BEST", best);
        var state = Spawn<GameStateManager>();
        var score = Spawn<ScoreManager>();
        score.MultiplierService.Multiplier = multiplier;
        Engine.RunFrames(1);
        score.Add(17);

        state.SetState(GameState.PLAYING);
        // Playing publishes nothing yet; the points reach the service at the win.
        Assert.Equal(0, score.ScoreService.Score);
        state.SetState(GameState.WIN);

        Assert.Equal(final, score.ScoreService.Score);
        Assert.Equal(newBest, score.Best);
        Assert.Equal(newBest, Engine.Prefs.GetInt("BEST"));
        Assert.Equal(multiplier * 17, score.Total);
        Assert.Same(ServiceContainer.Instance.GetSingle<ScoreService>(), score.ScoreService);
    }

    [Fact]
    public void When_the_scene_goes_the_final_score_returns_to_zero_but_the_best_stays()
    {
        var state = Spawn<GameStateManager>();
        var score = Spawn<ScoreManager>();
        Engine.RunFrames(1);
        score.Add(30);
        state.SetState(GameState.WIN);

        SceneObject.DestroyImmediate(score.Owner);
        // This second win must not reach the destroyed manager, or the service's score would be 30
        // again instead of 0.
        state.SetState(GameState.READY);
        state.SetState(GameState.WIN);

        var service = ServiceContainer.Instance.GetSingle<ScoreService>();
        Assert.Equal(0, service.Score);
        Assert.Equal(30, service.Best);
    }

    [Fact]
    public void A_score_manager_without_a_game_state_manager_fails_before_its_first_frame()
    {
        Spawn<ScoreManager>();
        Engine.RunFrames(1);

        // The engine collects the failure instead of throwing it out of RunFrames, and its text
        // names the missing type.
        Assert.Equal(1, Engine.FailureCount);
        Assert.Contains("GameStateManager", Engine.Failures[0]);
    }

    [Fact]
    public void The_add_action_adds_to_the_scenes_score_and_does_nothing_without_one()
    {
        var lonely = Spawn<AddScoreAction>();
        lonely.Add(5);

        // A new engine and an empty container keep the lonely action and its services out of the
        // second half.
        ReplaceEngine();
        ServiceContainer.ResetForTests();
        Spawn<GameStateManager>();
        var score = Spawn<ScoreManager>();
        var action = Spawn<AddScoreAction>();
        action.Add(5);
        action.Add(4);

        Assert.Equal(9, score.Current);
    }

    [Fact]
    public void The_player_raises_the_shared_multiplier_which_never_goes_down()
    {
        var shared = Load<MultiplierServiceSO>();
        var state = Spawn<GameStateManager>();
        var touches = 0;
        MultiplierProbe Piece(int factor, bool win = false) => Spawn<MultiplierProbe>(m =>
        {
            m.Set("_multiplierService", shared).Set("multipler", factor).Set("winOnTouch", win);
            m.Wired("_onExecute").AddAuthoredCall(() => touches++);
        });
        var three = Piece(3);
        var two = Piece(2);
        var finish = Piece(1, win: true);
        var player = Spawn<SphereCollider>(name: "player", configure: o => o.Tag = "Player");
        // The tag differs from Player just in the case of its first letter, and this collider must
        // not count as the player.
        var rock = Spawn<SphereCollider>(name: "rock", configure: o => o.Tag = "player");

        three.Enter(player);
        // The factor 2 is below the stored 3 and leaves it unchanged, but the touch still runs the
        // piece's list. Together with the first and the finishing piece that makes the three
        // touches expected below.
        two.Enter(player);
        Assert.Equal(3, shared.Multiplier);
        Assert.Equal(GameState.LOADING, state.GameState);
        finish.Enter(rock);
        Assert.Equal(GameState.LOADING, state.GameState);
        finish.Enter(player);

        Assert.Equal(3, shared.Multiplier);
        Assert.Equal(GameState.WIN, state.GameState);
        Assert.Equal(3, touches);
    }

    [Fact]
    public void A_piece_shows_its_factor_before_its_first_frame()
    {
        var shared = Load<MultiplierServiceSO>();
        var text = Spawn<TextMesh>(name: "label");
        var high = Spawn<TextMesh>(name: "high label");
        var piece = Spawn<Multiplier>(m => m.Set("_multiplierService", shared).Set("multiplierText", text).Set("_moreTexts", new[] { high }));
        // The factor is changed after the spawn and before the first frame, and both labels show
        // it, so the text is written no earlier than that frame.
        piece.Value = 4;
        piece.WinOnTouch = true;

        Engine.RunFrames(1);

        Assert.Equal("4x", text.Text);
        Assert.Equal("4x", high.Text);
        Assert.True(piece.WinOnTouch);
    }
}
