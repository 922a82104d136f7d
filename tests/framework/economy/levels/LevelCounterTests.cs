/*
 * Covers the stored level counter and the components that react to it. Counter creates
 * LevelServiceSO assets whose value lives in the prefs under a key, so assets with the same key
 * are views of one number. The condition and listener tests set such counters first, then spawn a
 * component that compares them with authored values and records which of its lists ran. With
 * auto-try on, that comparison happens during the spawn, so counters and lists must be ready by
 * then; with it off, the test calls Run itself.
 */
using Loom;

namespace Tandemo.Tests;

public sealed class LevelCounterTests : SdkEngineTest
{
    /// <summary>
    /// A null argument leaves the asset's own default in place, which gives level 1 and the key
    /// LEVEL. Counters made without a key therefore share one stored value within a test.
    /// </summary>
    LevelServiceSO Counter(int? starter = null, string? key = null) => Load<LevelServiceSO>(s =>
    {
        if (starter.HasValue) s.Set("_starterLevel", starter.Value);
        if (key != null) s.Set("LevelKey", key);
    });

    [Fact]
    public void A_fresh_installation_is_at_the_starter_level_without_the_tutorial()
    {
        var level = Counter();
        var fromFive = Counter(starter: 5, key: "OTHER");

        Assert.Equal(1, level.CurrentLevel);
        Assert.False(level.DidTutorial);
        Assert.Equal(5, fromFive.CurrentLevel);
        Assert.Equal(1, ServiceContainer.Instance.GetSingle<LevelService>().CurrentLevel);
        // Reading the starter level must not store it, so the key is still absent after the reads
        // above.
        Assert.False(Engine.Prefs.HasKey("LEVEL"));
    }

    [Fact]
    public void The_counter_is_the_stored_value_shared_by_every_reader_of_its_key()
    {
        var level = Counter();
        // The starter of 5 matters just while nothing is stored; after the increment below this
        // asset reads 2 like the others.
        var sameKey = Counter(starter: 5);
        var plain = ServiceContainer.Instance.GetSingle<LevelService>();

        level.Increment();
        Assert.Equal((2, 2, 2), (level.CurrentLevel, sameKey.CurrentLevel, plain.CurrentLevel));
        plain.CurrentLevel = 9;
        Assert.Equal(9, level.CurrentLevel);
        Assert.Equal(9, Engine.Prefs.GetInt("LEVEL"));
    }

    [Fact]
    public void The_tutorial_flags_are_stored_as_1_or_0_and_any_non_zero_value_counts()
    {
        var level = Counter();
        var plain = ServiceContainer.Instance.GetSingle<LevelService>();

        // The asset and the plain service keep their flags under two different keys, so setting
        // one leaves the other false. Changing either key would lose the flag already stored under
        // it.
        level.DidTutorial = true;
        Assert.Equal(1, Engine.Prefs.GetInt("TUTURIAL"));
        Assert.False(plain.DidTutorial);
        // The value 2 shows that the getter tests for non-zero and not for equality with 1.
        Engine.Prefs.SetInt("TUTORIAL", 2);
        Assert.True(plain.DidTutorial);
        level.DidTutorial = false;
        Assert.Equal(0, Engine.Prefs.GetInt("TUTURIAL"));
        Assert.False(level.DidTutorial);
    }

    /// <summary>
    /// Both comparisons are strict and both must hold, here level &gt; 3 and level &lt; 6. Levels 4
    /// and 5 pass, while 3 fails the first condition and 6 the second.
    /// </summary>
    [Theory]
    [InlineData(3, "fail")]
    [InlineData(4, "execute")]
    [InlineData(5, "execute")]
    [InlineData(6, "fail")]
    public void Conditions_run_execute_only_when_all_hold(int level, string expected)
    {
        var counter = Counter();
        counter.CurrentLevel = level;
        var heard = new List<string>();

        // No Run call is needed, because auto-try is left on and the conditions are tested as the
        // component is spawned.
        Spawn<ConditionalLevelExecuter>(c => Conditions(c, heard,
            Set(ComparationFunction.GREATE, 3, counter),
            Set(ComparationFunction.LESS, 6, counter)));

        Assert.Equal(new[] { expected }, heard);
    }

    [Fact]
    public void Without_conditions_execute_always_runs_and_an_unknown_function_fails()
    {
        var counter = Counter();
        var heard = new List<string>();
        // Auto-try is switched off so that Run is the single trigger; otherwise the spawn would
        // add an entry of its own. An empty condition list counts as fulfilled.
        var none = Spawn<ConditionalLevelExecuter>(c => Conditions(c, heard).Set("_autoTry", false));
        none.Run();
        // The cast gives a function value the component does not recognise, which counts as a
        // condition that does not hold.
        var unknown = Spawn<ConditionalLevelExecuter>(c => Conditions(c, heard, Set((ComparationFunction)7, 1, counter)).Set("_autoTry", false));
        unknown.Run();

        Assert.Equal(new[] { "execute", "fail" }, heard);
    }

    [Fact]
    public void Each_condition_reads_its_own_counter()
    {
        var level = Counter();
        // The separate key gives this counter its own stored value. If both conditions read one
        // counter, 2 and 7 could not match together and the fail list would run.
        var attempts = Counter(key: "ATTEMPTS");
        level.CurrentLevel = 2;
        attempts.CurrentLevel = 7;
        var heard = new List<string>();

        Spawn<ConditionalLevelExecuter>(c => Conditions(c, heard,
            Set(ComparationFunction.EQUALS, 2, level),
            Set(ComparationFunction.EQUALS, 7, attempts)));

        Assert.Equal(new[] { "execute" }, heard);
    }

    static ConditionalLevelExecuter.ComparationSet Set(ComparationFunction f, int value, LevelServiceSO service) =>
        new() { function = f, valueToCompare = value, levelService = service };

    /// <summary>
    /// Fills in the conditions and both result lists, then returns the component so that a caller
    /// can go on setting fields, as the tests that turn auto-try off do.
    /// </summary>
    static ConditionalLevelExecuter Conditions(ConditionalLevelExecuter c, List<string> heard, params ConditionalLevelExecuter.ComparationSet[] sets)
    {
        c.Set("_comparations", sets);
        c.Wired("_onExecute").AddAuthoredCall(() => heard.Add("execute"));
        c.Wired("_onFail").AddAuthoredCall(() => heard.Add("fail"));
        return c;
    }

    [Theory]
    [InlineData(2, 3, true)]
    [InlineData(2, 2, false)]
    [InlineData(1, 3, false)]
    [InlineData(3, 3, false)]
    public void The_attempts_listener_reacts_on_its_level_and_attempt_only(int level, int attempt, bool reacts)
    {
        var levels = Counter();
        var attempts = Counter(key: "ATTEMPTS");
        levels.CurrentLevel = level;
        attempts.CurrentLevel = attempt;
        var runs = 0;

        var listener = Spawn<LevelAttempsListener>(l => l
            .Set("_level", 2).Set("_attemps", 3)
            .Set("_levelService", levels).Set("_attempsService", attempts)
            .Wired("_onExecute").AddAuthoredCall(() => runs++));
        Assert.Equal(reacts ? 1 : 0, runs);

        // Enabling again repeats the test of level and attempt, so a matching pair has run twice
        // by now and the others still not at all.
        listener.Enabled = false;
        listener.Enabled = true;
        Assert.Equal(reacts ? 2 : 0, runs);
    }

    [Fact]
    public void Listeners_without_auto_try_wait_to_be_asked()
    {
        var levels = Counter();
        var runs = 0;
        // Both references point to one counter at 1, so level and attempt match from the start and
        // only the disabled auto-try holds the reaction back.
        var listener = Spawn<LevelAttempsListener>(l => l
            .Set("_level", 1).Set("_attemps", 1).Set("_autoTry", false)
            .Set("_levelService", levels).Set("_attempsService", levels)
            .Wired("_onExecute").AddAuthoredCall(() => runs++));
        Assert.Equal(0, runs);
        listener.Run();
        Assert.Equal(1, runs);
    }

    [Fact]
    public void The_ready_listener_reacts_on_its_level_when_asked()
    {
        var levels = Counter();
        var runs = 0;
        var listener = Spawn<LevelReadyListener>(l => l.Set("levelService", levels).Set("level", 2));
        listener.onLevelReady.AddListener(() => runs++);

        // The counter is at 1 here, so this call does nothing; after the increment to 2 the same
        // call reacts.
        listener.TryExecute();
        levels.Increment();
        listener.TryExecute();

        Assert.Equal(1, runs);
    }

    [Fact]
    public void The_started_listener_reacts_to_the_first_start_only_and_sets_playing()
    {
        var state = Spawn<GameStateManager>();
        var runs = 0;
        var listener = Spawn<LevelStartedListener>(l => l.onLevelStarted.AddListener(() => runs++));
        // A reaction from this destroyed listener would add 100, so a subscription left behind
        // would show as 101 instead of 1.
        var gone = Spawn<LevelStartedListener>(l => l.onLevelStarted.AddListener(() => runs += 100));
        var start = Spawn<LevelStartAction>();
        SceneObject.DestroyImmediate(gone.Owner);

        start.Execute();
        Assert.Equal(GameState.PLAYING, state.GameState);
        // Moving to WIN first makes a second reaction visible: a repeated start that still worked
        // would put the state back to PLAYING.
        state.SetState(GameState.WIN);
        start.Execute();

        Assert.Equal(1, runs);
        Assert.Equal(GameState.WIN, state.GameState);
        Assert.False(listener.IsDestroyed);
    }

    /// <summary>
    /// The retry depends on the state value stored in the asset before loading: 16 runs the
    /// try-again list once and 0 leaves it alone.
    /// </summary>
    [Theory]
    [InlineData(16, 1)]
    [InlineData(0, 0)]
    public void The_reload_manager_offers_a_retry_after_a_played_level(int lastState, int retries)
    {
        var last = Load<IntValueStateSO>(v => v.Value = lastState);
        var runs = 0;
        var manager = Spawn<ReloadSceneManager>(m => m.Set("_lastGameState", last).Wired("_onTryAgain").AddAuthoredCall(() => runs++));

        manager.Load();

        Assert.Equal(retries, runs);
    }
}
