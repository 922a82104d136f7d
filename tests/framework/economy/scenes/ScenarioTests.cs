/*
 * Tests how ScenarioManager picks a scenery for the current level and announces it. Scenario
 * builds the shared setup: a level service, a state manager, two inactive sceneries and a manager
 * wired to them, plus a list that records each wired announcement. The scenery is switched on
 * while the manager is spawned, whereas the announcement waits until the state becomes READY, so
 * tests set the level first, spawn next and change the state last.
 */
using Loom;

namespace Tandemo.Tests.Scenes;

public sealed class ScenarioTests : EngineTest
{
    /// <summary>
    /// Filled by the log sink in the test of broken managers.
    /// </summary>
    readonly List<string> _errors = new();

    (ScenarioManager manager, GameStateManager state, SceneObject a, SceneObject b, List<(string source, ScenarioChangeEventArgs args)> told)
        Scenario(int level, int k = 3)
    {
        var levelService = Load<LevelServiceSO>();
        // Must be set before the manager is spawned, because the scenery is chosen at that point.
        levelService.CurrentLevel = level;
        var iconA = Load<Sprite>(s => s.Name = "IconA");
        var iconB = Load<Sprite>(s => s.Name = "IconB");
        var state = Spawn<GameStateManager>();
        // Both start inactive because the manager switches on the chosen scenery but does not
        // switch the other off.
        var a = Spawn<Marker>(null, "SceneryA", o => o.SetActive(false)).Owner;
        var b = Spawn<Marker>(null, "SceneryB", o => o.SetActive(false)).Owner;
        var told = new List<(string, ScenarioChangeEventArgs)>();
        var manager = Spawn<ScenarioManager>(m =>
        {
            m.Set("levelBetweenScenarios", k).Set("gameStateManager", state).Set("levelService", levelService)
                .Set("scenarioSets", new[]
                {
                    new ScenarioManager.ScenarioSet { scenario = a, icon = iconA },
                    new ScenarioManager.ScenarioSet { scenario = b, icon = iconB },
                });
            // Added during setup, so an announcement made while the manager is being enabled would
            // be recorded too.
            m.onShowScenario.AddListener(e => told.Add(("wired", e)));
        });
        return (manager, state, a, b, told);
    }

    /// <summary>
    /// The scenery index is level / 3 modulo 2, while the position is (level - 1) modulo 3, plus 1.
    /// Level 3 gives 3 / 3 = 1, so B, at position 3; level 4 is still B but at position 1. The two
    /// therefore roll over one level apart. Level 6 gives 2 modulo 2 = 0 and wraps back to A.
    /// </summary>
    [Theory]
    [InlineData(1, "A", 1, "IconA", "IconB")]
    [InlineData(2, "A", 2, "IconA", "IconB")]
    [InlineData(3, "B", 3, "IconB", "IconA")]
    [InlineData(4, "B", 1, "IconB", "IconA")]
    [InlineData(5, "B", 2, "IconB", "IconA")]
    [InlineData(6, "A", 3, "IconA", "IconB")]
    [InlineData(8, "A", 2, "IconA", "IconB")]
    [InlineData(9, "B", 3, "IconB", "IconA")]
    public void Every_three_levels_the_scenery_changes_and_ready_announces_the_current_and_next_icons(
        int level, string shown, int position, string current, string next)
    {
        var (manager, state, a, b, told) = Scenario(level);

        // Two sets repeated for three levels each give six entries.
        Assert.Equal(6, manager.Scenarios.Count);
        Assert.Equal(shown == "A", a.ActiveSelf);
        Assert.Equal(shown == "B", b.ActiveSelf);
        // The scenery is already showing here, but nothing may be announced before READY.
        Assert.Empty(told);

        state.SetState(GameState.READY);

        var (_, args) = Assert.Single(told);
        Assert.Equal(current, args.currentIcon!.Name);
        Assert.Equal(next, args.nextIcon!.Name);
        Assert.Equal(position, args.index);
        Assert.Equal(3, args.levelBetweenScenarios);
    }

    [Fact]
    public void Process_wide_subscribers_hear_the_announcement_after_the_wired_list_and_only_on_ready()
    {
        var (manager, state, _, _, told) = Scenario(3);
        var order = new List<string>();
        manager.onShowScenario.AddListener(_ => order.Add("wired"));
        Action<ScenarioManager, ScenarioChangeEventArgs> handler = (sender, e) =>
        {
            Assert.Same(manager, sender);
            order.Add($"static {e.index}");
        };
        // The event is static and outlives the test, so the finally block must remove the handler.
        // Left in place, it would run for managers in later tests and fail its sender check.
        ScenarioManager.OnScenarioChanges += handler;
        try
        {
            state.SetState(GameState.PLAYING);
            Assert.Empty(order);
            state.SetState(GameState.READY);
            Assert.Equal(new[] { "wired", "static 3" }, order);

            SceneObject.DestroyImmediate(manager.Owner);
            // The state is already READY, so it goes through PLAYING to make the next READY a real
            // change. The count staying at 2 shows that a destroyed manager no longer listens.
            state.SetState(GameState.PLAYING);
            state.SetState(GameState.READY);
            Assert.Equal(2, order.Count);
        }
        finally { ScenarioManager.OnScenarioChanges -= handler; }
    }

    /// <summary>
    /// Both sceneries start active and one of them is chosen. The other must stay active too, so
    /// content has to author its sceneries as inactive.
    /// </summary>
    [Fact]
    public void Other_sceneries_are_left_as_they_are()
    {
        var levelService = Load<LevelServiceSO>();
        var state = Spawn<GameStateManager>();
        var a = Spawn<Marker>(null, "SceneryA").Owner;
        var b = Spawn<Marker>(null, "SceneryB").Owner;
        Spawn<ScenarioManager>(m => m.Set("levelBetweenScenarios", 1).Set("gameStateManager", state).Set("levelService", levelService)
            .Set("scenarioSets", new[] { new ScenarioManager.ScenarioSet { scenario = a }, new ScenarioManager.ScenarioSet { scenario = b } }));

        Assert.True(a.ActiveSelf);
        Assert.True(b.ActiveSelf);
    }

    [Theory]
    [InlineData(0, 2, "levelBetweenScenarios")]
    [InlineData(3, 0, "at least one scenario set")]
    public void A_manager_without_levels_per_scenery_or_without_sets_fails_when_enabled(int k, int sets, string message)
    {
        // The failure reaches the test as a logged error and not as an exception from Spawn, so
        // the sink collects messages and the old one is put back afterwards.
        var old = Log.SetSink((level, m) => { if (level == LogLevel.Error) _errors.Add(m); });
        try
        {
            var state = Spawn<GameStateManager>();
            var manager = Spawn<ScenarioManager>(m => m.Set("levelBetweenScenarios", k).Set("gameStateManager", state)
                .Set("levelService", Load<LevelServiceSO>())
                .Set("scenarioSets", new ScenarioManager.ScenarioSet[sets]));
            // A manager that failed to enable must not make a later state change throw.
            state.SetState(GameState.READY);
        }
        finally { Log.SetSink(old); }
        Assert.Contains(_errors, e => e.Contains(message));
    }

    /// <summary>A component that only gives a scenery object something to carry.</summary>
    sealed class Marker : Component { }
}
