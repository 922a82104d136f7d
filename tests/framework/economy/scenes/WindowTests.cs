/*
 * Covers the window stack kept by WindowServiceSO, the GameWindow components that enter it, and
 * the WindowManager that follows the game state. Tests either call the service directly, go
 * through a window's Show and Hide, or change the state and let the manager do it. Results are
 * read from the stack, from each owner's active flag and from the hook calls collected in _calls.
 */
using Loom;

namespace Tandemo.Tests.Scenes;

public sealed class WindowTests : EngineTest
{
    /// <summary>
    /// Show and hide hooks in the order they fire, across the windows of one test; xUnit builds a
    /// new instance per test, so it starts empty.
    /// </summary>
    readonly List<string> _calls = new();

    /// <summary>
    /// Sets the window's fields by name, so renaming them in GameWindow breaks this helper at run
    /// time and not at compile time.
    /// </summary>
    GameWindow Window(string name, GameState target, WindowServiceSO? service, bool active = true) =>
        Spawn<GameWindow>(w =>
        {
            w.Set("_windowService", service).Set("stateTarget", target);
            w.onShow!.AddListener(() => _calls.Add("show " + name));
            w.onHide!.AddListener(() => _calls.Add("hide " + name));
        }, name, o => o.SetActive(active));

    [Fact]
    public void Switching_to_the_top_window_neither_hides_nor_pushes()
    {
        var service = Load<WindowServiceSO>();
        var a = Window("A", GameState.READY, service);
        var b = Window("B", GameState.READY, service);

        service.SwitchTo(a);
        service.SwitchTo(a);
        // Not even the first switch, onto an empty stack, fires a show hook: the service only
        // stacks the window.
        Assert.Empty(_calls);
        Assert.Equal(1, service.Count);

        service.SwitchTo(b);
        Assert.Equal(new[] { "hide A" }, _calls);
        Assert.Same(b, service.Top);
        // B takes A's place instead of lying over it, so the count stays 1, whereas Push would
        // make it 2.
        Assert.Equal(1, service.Count);
        Assert.False(a.Owner.ActiveSelf);
    }

    [Fact]
    public void Push_hides_the_top_pop_hides_and_returns_it_and_clear_hides_nothing()
    {
        var service = Load<WindowServiceSO>();
        var a = Window("A", GameState.READY, service);
        var b = Window("B", GameState.READY, service);

        service.Push(a);
        service.Push(b);
        // A is hidden but stays on the stack beneath B, which is why the later Pop uncovers it.
        Assert.Equal(new[] { "hide A" }, _calls);
        Assert.Equal(2, service.Count);

        Assert.Same(b, service.Pop());
        Assert.Same(a, service.Top);
        // A is the top again, yet no "show A" is recorded: popping does not show the uncovered
        // window.
        Assert.Equal(new[] { "hide A", "hide B" }, _calls);

        service.Clear();
        Assert.Null(service.Pop());
        // A was still stacked when Clear ran, so an unchanged count of 2 proves that it was
        // dropped without its hide hook.
        Assert.Equal(2, _calls.Count);
    }

    [Fact]
    public void Showing_activates_the_window_makes_it_the_top_and_a_gone_window_is_skipped()
    {
        var service = Load<WindowServiceSO>();
        // Starts inactive so that the active flag checked below can only come from Show.
        var a = Window("A", GameState.READY, service, active: false);
        var b = Window("B", GameState.READY, service);

        a.Show();
        Assert.True(a.Owner.ActiveSelf);
        Assert.Same(a, service.Top);

        SceneObject.DestroyImmediate(b.Owner);
        b.Show();
        // Both calls on the destroyed window must return quietly, leaving the stack and the hooks
        // untouched.
        b.Hide();
        Assert.Same(a, service.Top);
        Assert.Equal(new[] { "show A" }, _calls);

        // A window of a scene that has gone, left on top of the stack, is dropped by the next switch.
        SceneObject.DestroyImmediate(a.Owner);
        var c = Window("C", GameState.READY, service);
        c.Show();
        Assert.Same(c, service.Top);
        Assert.Equal(1, service.Count);
    }

    [Fact]
    public void The_manager_shows_the_windows_of_each_state_and_hides_the_rest()
    {
        var service = Load<WindowServiceSO>();
        var state = Spawn<GameStateManager>();
        var ready = Window("Ready", GameState.READY, service);
        var hud = Window("Hud", GameState.PLAYING, service, active: false);
        var loading = Window("Loading", GameState.LOADING, service, active: false);
        var manager = Spawn<WindowManager>(m => m.Set("gameStateManager", state));

        // At creation the current state (LOADING) is applied at once, inactive windows included.
        Assert.Equal(new[] { "Ready", "Hud", "Loading" }, manager.Windows.Select(w => w.Name));
        // Ready was spawned active and Loading inactive, so both have to flip for this to hold.
        Assert.Equal(new[] { false, false, true }, new[] { ready, hud, loading }.Select(w => w.Owner.ActiveSelf));

        state.SetState(GameState.READY);
        Assert.Equal(new[] { true, false, false }, new[] { ready, hud, loading }.Select(w => w.Owner.ActiveSelf));
        Assert.Same(ready, service.Top);

        state.SetState(GameState.PLAYING);
        Assert.Equal(new[] { false, true, false }, new[] { ready, hud, loading }.Select(w => w.Owner.ActiveSelf));

        // No window is meant for WIN: every window is hidden.
        state.SetState(GameState.WIN);
        Assert.All(new[] { ready, hud, loading }, w => Assert.False(w.Owner.ActiveSelf));

        // Ready is hidden after WIN, so it would turn active below if the destroyed manager still
        // listened to state changes.
        SceneObject.DestroyImmediate(manager.Owner);
        state.SetState(GameState.READY);
        Assert.False(ready.Owner.ActiveSelf);
    }

    [Fact]
    public void A_manager_without_its_state_reference_fails_at_creation()
    {
        var errors = new List<string>();
        // The failure is reported as a logged error and does not reach Spawn's caller, so the test
        // listens to the log. SetSink returns the previous sink, which must be put back or later
        // tests would write into this list.
        var old = Log.SetSink((level, m) => { if (level == LogLevel.Error) errors.Add(m); });
        try { Spawn<WindowManager>(); }
        finally { Log.SetSink(old); }
        Assert.Contains(errors, e => e.Contains("gameStateManager"));
    }
}
