/*
 * Tests two separate state mechanisms that use different enums. Skywright.GameState holds the
 * states of an authored table: GameStateCommandSO judges each request by the current entry's mask,
 * enters the matching entry and runs its reaction, and GameStateEventSO raises such states.
 * Tandemo.GameState, here called FlowState, is the framework's flow, held by GameStateManager,
 * watched by ChangeGameStateListener and set by ChangeGameStateAction. Inside the Tandemo.Tests
 * namespace the plain name GameState means the Tandemo one, so the other is written in full.
 * Reactions log to _log, which lets a test see both which states were entered and in what order.
 */
using Loom;
using Skywright;
using static Skywright.GameState;
using FlowState = Tandemo.GameState;

namespace Tandemo.Tests;

public sealed class GameStateTests : EngineTest
{
    readonly List<string> _log = new();

    /// <summary>
    /// The mask combines, with |, the states that may follow this one. The reaction logs the
    /// state's own name unless another text is given, which is needed when two entries share a
    /// state.
    /// </summary>
    GameStateCommandSO.CommandGameState Entry(Skywright.GameState state, Skywright.GameState mask, string? reaction = null)
    {
        var e = new GameStateCommandSO.CommandGameState { thisState = state, compareState = mask };
        var text = reaction ?? state.ToString();
        e.OnChangeState!.AddAuthoredCall(() => _log.Add(text));
        return e;
    }

    GameStateCommandSO Machine(params GameStateCommandSO.CommandGameState[] states) =>
        Load<GameStateCommandSO>(c => c.Set("_states", states));

    /// <summary>READY → COMPLETING or FAIL; COMPLETING → COMPLETE; COMPLETE → READY; FAIL → READY.</summary>
    GameStateCommandSO LevelMachine() => Machine(
        Entry(READY, COMPLETING | FAIL),
        Entry(COMPLETING, COMPLETE),
        Entry(COMPLETE, READY),
        Entry(FAIL, READY));

    /// <summary>
    /// A refused request is dropped without an error and changes nothing. In the sixth row FAIL is
    /// entered from READY, COMPLETING is refused because FAIL allows just READY, and then READY and
    /// COMPLETING are accepted: three reactions from four requests.
    /// </summary>
    [Theory]
    [InlineData("", "", READY)]
    [InlineData("COMPLETE", "", READY)]
    [InlineData("COMPLETING", "COMPLETING", COMPLETING)]
    [InlineData("COMPLETING COMPLETING", "COMPLETING", COMPLETING)]
    [InlineData("COMPLETING COMPLETE READY", "COMPLETING COMPLETE READY", READY)]
    [InlineData("FAIL COMPLETING READY COMPLETING", "FAIL READY COMPLETING", COMPLETING)]
    [InlineData("END READY", "", READY)]
    public void Requests_follow_the_masks_of_the_table(string requests, string reactions, Skywright.GameState final)
    {
        var machine = LevelMachine();
        foreach (var r in requests.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            machine.Execute(Enum.Parse<Skywright.GameState>(r));
        Assert.Equal(reactions, string.Join(" ", _log));
        Assert.Equal(final, machine.CurrentGameState!.State);
    }

    [Fact]
    public void A_request_for_NONE_passes_every_mask_and_fails_without_a_NONE_entry_leaving_the_state()
    {
        var machine = LevelMachine();
        // Unlike a refused request, which is ignored, this one gets past the mask and throws when
        // no entry is found for it. The current entry must not have been touched by then, so FAIL
        // is still accepted from READY afterwards.
        var e = Assert.Throws<InvalidOperationException>(() => machine.Execute(NONE));
        Assert.Contains("NONE", e.Message);
        Assert.Equal(READY, machine.CurrentGameState!.State);
        machine.Execute(FAIL);
        Assert.Equal(new[] { "FAIL" }, _log);
    }

    [Fact]
    public void The_first_entry_of_a_state_is_always_entered_and_a_state_may_re_enter_itself()
    {
        // Lookup goes by state and takes the first match, so the second END entry is never reached
        // and its mask has no effect. The first allows END, so asking for END twice runs its
        // reaction twice.
        var machine = Machine(
            Entry(READY, END),
            Entry(END, END, "first END"),
            Entry(END, READY, "second END"));
        machine.Execute(END);
        machine.Execute(END);
        machine.Execute(READY); // the first END entry does not allow READY
        Assert.Equal(new[] { "first END", "first END" }, _log);
    }

    [Fact]
    public void A_request_from_inside_a_reaction_is_judged_from_the_entered_state_and_stays_current()
    {
        // The reaction below captures this variable, while the machine can be built only once the
        // entry exists; it is assigned before any request runs the reaction.
        GameStateCommandSO machine = null!;
        var completing = Entry(COMPLETING, COMPLETE);
        completing.OnChangeState!.AddAuthoredCall(() =>
        {
            machine.Execute(COMPLETE);
            _log.Add("after COMPLETE was requested");
        });
        machine = Machine(Entry(READY, COMPLETING), completing, Entry(COMPLETE, READY));

        // COMPLETING is already current when its reactions run, so the inner request for COMPLETE
        // passes COMPLETING's mask. It finishes before the outer reaction goes on, and the outer
        // request must not put COMPLETING back afterwards.
        machine.Execute(COMPLETING);

        Assert.Equal(new[] { "COMPLETING", "COMPLETE", "after COMPLETE was requested" }, _log);
        Assert.Equal(COMPLETE, machine.CurrentGameState!.State);
    }

    [Fact]
    public void The_first_entry_is_current_at_load_without_its_reaction_and_an_empty_table_cannot_run()
    {
        Assert.Equal(READY, LevelMachine().CurrentGameState!.State);
        Assert.Empty(_log);

        // With no entries there is no current state to judge from, so Execute throws, and the
        // table check reports the emptiness as one problem.
        var empty = Machine();
        Assert.Null(empty.CurrentGameState);
        Assert.Throws<InvalidOperationException>(() => empty.Execute(READY));
        Assert.Single(empty.FindTableProblems());
    }

    [Fact]
    public void The_table_check_names_each_allowed_state_without_an_entry()
    {
        Assert.Empty(LevelMachine().FindTableProblems());
        // READY allows COMPLETING, which has an entry, and FAIL, which has none; COMPLETING leads
        // back to READY. One problem remains, and it names FAIL.
        var problems = Machine(Entry(READY, COMPLETING | FAIL), Entry(COMPLETING, READY)).FindTableProblems();
        var problem = Assert.Single(problems);
        Assert.Equal("_states", problem.field);
        Assert.Contains("FAIL", problem.message);
    }

    [Theory]
    [InlineData(nameof(GameStateEventSO.DispatchReady), READY)]
    [InlineData(nameof(GameStateEventSO.DispatchEnd), END)]
    [InlineData(nameof(GameStateEventSO.DispatchComplete), COMPLETE)]
    [InlineData(nameof(GameStateEventSO.DispatchCompleting), COMPLETING)]
    [InlineData(nameof(GameStateEventSO.DispatchFail), FAIL)]
    public void The_state_channel_raises_the_state_its_operation_names(string operation, Skywright.GameState expected)
    {
        var raised = new List<Skywright.GameState>();
        var channel = Load<GameStateEventSO>(c => c.Wired<Skywright.GameState>("onDispatch").AddAuthoredCall(raised.Add));
        // The operations are found by name and take no arguments, so each one must supply its own
        // state as the payload.
        typeof(GameStateEventSO).GetMethod(operation)!.Invoke(channel, null);
        Assert.Equal(new[] { expected }, raised);
    }

    [Fact]
    public void The_framework_state_tells_its_observers_only_of_changes()
    {
        var manager = Spawn<GameStateManager>();
        var seen = new List<FlowState>();
        manager.onChangeGameState.AddListener(seen.Add);
        Assert.Equal(FlowState.LOADING, manager.GameState);

        // The repeated PLAYING equals the current state and is not announced, so three calls give
        // two notifications.
        manager.SetState(FlowState.PLAYING);
        manager.SetState(FlowState.PLAYING);
        manager.SetState(FlowState.WIN);

        Assert.Equal(new[] { FlowState.PLAYING, FlowState.WIN }, seen);
    }

    [Fact]
    public void A_state_listener_relays_its_target_state_and_leaves_the_manager_at_destruction()
    {
        var manager = Spawn<GameStateManager>();
        var listener = Spawn<ChangeGameStateListener>(l =>
        {
            l.Set("target", FlowState.WIN);
            l.onGameState!.AddAuthoredCall(() => _log.Add("won"));
        });
        Engine.RunFrames(1); // Start must not subscribe a second time

        // GAME_OVER stands between the two WINs because the manager does not announce a repeated
        // state. A second subscription would show up here as four entries instead of two.
        foreach (var s in new[] { FlowState.READY, FlowState.WIN, FlowState.GAME_OVER, FlowState.WIN })
            manager.SetState(s);
        Assert.Equal(new[] { "won", "won" }, _log);

        SceneObject.DestroyImmediate(listener.Owner);
        // Counting the manager's listeners shows that the subscription itself is gone, not merely
        // that the destroyed listener stays quiet.
        Assert.Equal(0, manager.onChangeGameState.ListenerCount);
    }

    [Fact]
    public void A_state_action_sets_the_scene_managers_state_and_without_a_manager_does_nothing()
    {
        // This scene has no manager, so the first Execute must return without throwing. The second
        // action is in a scene that has one and must find it there.
        Engine.Scenes.CreateEmpty("Without");
        Spawn<ChangeGameStateAction>(a => a.Set("state", FlowState.PAUSED)).Execute();

        Engine.Scenes.CreateEmpty("With");
        var manager = Spawn<GameStateManager>();
        Spawn<ChangeGameStateAction>(a => a.Set("state", FlowState.PAUSED)).Execute();
        Assert.Equal(FlowState.PAUSED, manager.GameState);
    }
}
