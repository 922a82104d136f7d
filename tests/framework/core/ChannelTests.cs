/*
 * Pins down how event channels deliver: the order of listeners, what identifies a subscriber, and
 * what happens when the list changes, a listener throws, the channel unloads or many threads
 * subscribe. Most tests load a channel, attach recorders that append a name (and payload) to the
 * shared _log, dispatch, and compare the whole log, so order and count are checked together. Where
 * a test has several phases it clears _log between them. The later tests go through the components
 * around channels: listeners that relay a channel to authored calls, and dispatchers and triggers
 * that raise one.
 */
using Loom;

namespace Tandemo.Tests;

public sealed class ChannelTests : EngineTest
{
    readonly List<string> _log = new();

    /// <summary>
    /// Each call makes a new closure, so two results for the same name are not equal as delegates.
    /// A test that unsubscribes must keep the delegate it subscribed.
    /// </summary>
    Action Rec(string name) => () => _log.Add(name);
    Action<int> RecInt(string name) => v => _log.Add($"{name}{v}");

    /// <summary>A parameterless channel loaded with authored call C.</summary>
    GameEventSO LoadGameEvent() => Load<GameEventSO>(c => c.Wired("onDispatch").AddAuthoredCall(Rec("C")));

    /// <summary>An integer channel loaded with authored call C.</summary>
    IntEventSO LoadIntEvent() => Load<IntEventSO>(c => c.Wired<int>("onDispatch").AddAuthoredCall(RecInt("C")));

    [Fact]
    public void Authored_calls_run_first_on_a_parameterless_channel_and_last_on_a_payload_channel()
    {
        var plain = LoadGameEvent();
        plain.Subscribe(Rec("A"));
        plain.Subscribe(Rec("B"));
        plain.Dispatch();
        Assert.Equal(new[] { "C", "A", "B" }, _log);

        _log.Clear();
        var payload = LoadIntEvent();
        payload.Subscribe(RecInt("A"));
        payload.Subscribe(RecInt("B"));
        payload.Dispatch(1);
        Assert.Equal(new[] { "A1", "B1", "C1" }, _log);
    }

    [Fact]
    public void A_raised_subscriber_hears_every_kind_of_channel_after_its_other_listeners_until_it_unsubscribes()
    {
        var plain = LoadGameEvent();
        var payload = LoadIntEvent();
        payload.Subscribe(RecInt("A"));
        // The shared interface lets one parameterless handler follow both kinds of channel,
        // whatever their payload.
        IRaisedSignal[] channels = [plain, payload];
        var raised = Rec("raised");
        foreach (var c in channels) c.SubscribeRaised(raised);

        plain.Dispatch();
        payload.Dispatch(1);
        // The raised handler comes even after C1, although the authored call is already the last
        // of the payload channel's own listeners.
        Assert.Equal(new[] { "C", "raised", "A1", "C1", "raised" }, _log);

        _log.Clear();
        foreach (var c in channels) c.UnsubscribeRaised(raised);
        plain.Dispatch();
        payload.Dispatch(2);
        Assert.Equal(new[] { "C", "A2", "C2" }, _log);
    }

    /// <summary>
    /// Two instances share the method Hit but differ as delegate targets, so a test can tell the
    /// same method on another object from the same subscription.
    /// </summary>
    sealed class Target
    {
        public readonly List<string> Log;
        public readonly string Name;
        public Target(List<string> log, string name) { Log = log; Name = name; }
        public void Hit() => Log.Add(Name);
    }

    [Fact]
    public void Subscribers_are_identified_by_target_and_method_and_unsubscribe_removes_the_last_equal_one()
    {
        var channel = Load<GameEventSO>();
        var x = new Target(_log, "X");
        var y = new Target(_log, "Y");
        channel.Subscribe(x.Hit);
        channel.Subscribe(y.Hit);
        // With x.Hit at both ends of the list, the order left after one removal shows which copy
        // went: X, Y means the last one, while Y, X would mean the first.
        channel.Subscribe(x.Hit);
        channel.Dispatch();
        Assert.Equal(new[] { "X", "Y", "X" }, _log);

        _log.Clear();
        channel.Unsubscribe(x.Hit); // a fresh handle for the same pair
        channel.Dispatch();
        Assert.Equal(new[] { "X", "Y" }, _log);

        _log.Clear();
        channel.Unsubscribe(new Target(_log, "X").Hit); // another target: not subscribed
        channel.Unsubscribe(y.Hit);
        // The second removal finds no y.Hit left; it must not throw and must not take out x.Hit
        // instead.
        channel.Unsubscribe(y.Hit);
        channel.Dispatch();
        Assert.Equal(new[] { "X" }, _log);
    }

    [Fact]
    public void A_dispatch_runs_over_the_list_as_it_was_when_it_began()
    {
        var channel = Load<IntEventSO>();
        var d = RecInt("D");
        var b = RecInt("B");
        var changed = false;
        channel.Subscribe(v =>
        {
            _log.Add($"A{v}");
            // Limits the edit to the first dispatch; without the flag the second one would
            // subscribe D once more.
            if (changed) return;
            changed = true;
            channel.Subscribe(d);
            channel.Unsubscribe(b);
        });
        channel.Subscribe(b);

        // During the first dispatch D is added and B removed, yet B1 is still logged and D1 is
        // not, because that run keeps its starting list. The second dispatch uses the edited list
        // and gives A2, D2.
        channel.Dispatch(1);
        channel.Dispatch(2);

        Assert.Equal(new[] { "A1", "B1", "A2", "D2" }, _log);
    }

    [Fact]
    public void A_nested_dispatch_runs_over_the_current_list_and_the_outer_one_continues_with_its_own()
    {
        var channel = Load<IntEventSO>();
        channel.Subscribe(v =>
        {
            _log.Add($"A{v}");
            // Lets the payload 1 alone start a nested dispatch; without this the handler would
            // call itself without end.
            if (v != 1) return;
            channel.Subscribe(RecInt("C"));
            channel.Dispatch(2);
        });
        channel.Subscribe(RecInt("B"));

        // A1 is logged, then C joins and the nested dispatch of 2 runs to its end over A, B and C.
        // The outer run then resumes with its old list, so B1 follows and there is no C1.
        channel.Dispatch(1);

        Assert.Equal(new[] { "A1", "A2", "B2", "C2", "B1" }, _log);
    }

    [Fact]
    public void A_failing_subscriber_ends_the_dispatch_and_the_failure_reaches_the_raiser()
    {
        // What still runs before the failure depends on the channel's order. The payload channel
        // has its authored call last, so C is lost with B; the parameterless one has it first, so
        // C is already logged when the subscriber throws.
        var payload = LoadIntEvent();
        payload.Subscribe(RecInt("A"));
        payload.Subscribe(_ => throw new InvalidOperationException("boom"));
        payload.Subscribe(RecInt("B"));
        Assert.Throws<InvalidOperationException>(() => payload.Dispatch(1));
        Assert.Equal(new[] { "A1" }, _log); // neither B nor the authored C

        _log.Clear();
        var plain = LoadGameEvent();
        plain.Subscribe(() => throw new InvalidOperationException("boom"));
        plain.Subscribe(Rec("B"));
        Assert.Throws<InvalidOperationException>(() => plain.Dispatch());
        Assert.Equal(new[] { "C" }, _log);
    }

    [Fact]
    public void After_unload_a_payload_channel_runs_only_its_authored_calls_and_a_parameterless_one_runs_nothing()
    {
        var payload = LoadIntEvent();
        payload.Subscribe(RecInt("A"));
        // R is added straight to the wired event instead of through Subscribe, so unloading has to
        // drop runtime listeners there too while it keeps the authored C.
        payload.Get<IntWiredEvent>("onDispatch").AddListener(RecInt("R"));
        var plain = LoadGameEvent();
        plain.Subscribe(Rec("A"));

        payload.Unload();
        plain.Unload();
        payload.Dispatch(1);
        plain.Dispatch();

        Assert.Equal(new[] { "C1" }, _log);
    }

    [Fact]
    public void Subscribing_from_many_threads_loses_no_subscriber()
    {
        var channel = Load<GameEventSO>();
        var hits = 0;
        // The lambdas capture the same variable, so the 4000 delegates have equal target and
        // method. The channel must keep equal entries apart, and each Unsubscribe must remove
        // exactly one of them for the final count to reach 0.
        var actions = Enumerable.Range(0, 4000).Select(_ => new Action(() => Interlocked.Increment(ref hits))).ToArray();
        // Worker t takes indexes t, t + 8, t + 16 and so on, which gives 500 actions to each of
        // the 8 workers with no index shared or left out.
        Parallel.For(0, 8, t => { for (var i = t; i < actions.Length; i += 8) channel.Subscribe(actions[i]); });
        channel.Dispatch();
        Assert.Equal(4000, hits);

        Parallel.For(0, 8, t => { for (var i = t; i < actions.Length; i += 8) channel.Unsubscribe(actions[i]); });
        hits = 0;
        channel.Dispatch();
        Assert.Equal(0, hits);
    }

    [Fact]
    public void A_listener_relays_while_disabled_and_stops_at_destruction()
    {
        var channel = Load<GameEventSO>();
        var listener = Spawn<EventListener>(l =>
        {
            l.Set("eventToListen", channel);
            l.Wired("onTrigged").AddAuthoredCall(Rec("L"));
        });
        channel.Dispatch();
        // Disabling does not detach the listener, so the second dispatch still logs L. The third
        // comes after destruction and adds nothing, which leaves two entries.
        listener.Enabled = false;
        channel.Dispatch();
        SceneObject.DestroyImmediate(listener.Owner);
        channel.Dispatch();

        Assert.Equal(new[] { "L", "L" }, _log);
    }

    [Fact]
    public void A_payload_listener_relays_the_payload()
    {
        var channel = Load<IntEventSO>();
        Spawn<IntEventListener>(l =>
        {
            l.Set("eventToListen", channel);
            l.Wired<int>("onEventListener").AddAuthoredCall(RecInt("L"));
        });
        channel.Dispatch(7);
        Assert.Equal(new[] { "L7" }, _log);
    }

    [Fact]
    public void An_events_listener_attaches_its_entries_and_ignores_indexes_outside_them()
    {
        var first = Load<GameEventSO>();
        var second = Load<GameEventSO>();
        // Builds one entry that may follow several channels but has a single reaction, logged
        // under its name.
        EventsListener.Listener Entry(string name, params EventSO[] events)
        {
            var e = new EventsListener.Listener();
            e.Set("_events", events);
            e.Wired("_onListen").AddAuthoredCall(Rec(name));
            return e;
        }
        // L0 follows both channels and L1 the second one, so raising the second reaches both
        // entries, in table order.
        var listener = Spawn<EventsListener>(l => l.Set("_listeners", new[] { Entry("L0", first, second), Entry("L1", second) }));

        second.Dispatch();
        Assert.Equal(new[] { "L0", "L1" }, _log);

        _log.Clear();
        // With two entries the valid indexes are 0 and 1. Both calls must leave the attachments
        // alone, or L1 would appear more than once below. Detaching 0 then takes L0 off both of
        // its channels.
        listener.AttachEvents(2);
        listener.AttachEvents(-1);
        listener.DetachEvents(0);
        second.Dispatch();
        first.Dispatch();
        Assert.Equal(new[] { "L1" }, _log);

        _log.Clear();
        // L0 is attached again so that destruction has both entries to detach; otherwise the
        // silence of the first channel would prove nothing.
        listener.AttachEvents(0);
        SceneObject.DestroyImmediate(listener.Owner);
        second.Dispatch();
        first.Dispatch();
        Assert.Empty(_log);
    }

    [Fact]
    public void Dispatchers_and_triggers_raise_their_channels()
    {
        var authored = Load<GameEventSO>();
        var given = Load<GameEventSO>();
        var text = Load<StringEventWithDataSO>();
        authored.Subscribe(Rec("authored"));
        given.Subscribe(Rec("given"));
        text.Subscribe(s => _log.Add("text " + s));

        var dispatcher = Spawn<EventDispatcher>(d => d.Set("_event", authored));
        var trigger = Spawn<StringEventTrigger>(t => t.Set("eventToFire", text));
        // Without an argument the dispatcher raises the channel set in its field; with one it
        // raises the given channel instead.
        dispatcher.Dispatch();
        dispatcher.Dispatch(given);
        trigger.Send("hello");

        Assert.Equal(new[] { "authored", "given", "text hello" }, _log);
    }

    [Fact]
    public void A_keyed_listener_compares_keys_exactly()
    {
        var sender = Spawn<GenericEvent>();
        var listener = Spawn<GenericEventListener>(l =>
        {
            l.Set("key", "A");
            l.Wired("onCatch").AddAuthoredCall(Rec("caught"));
        });
        // A difference in case or a trailing space is enough to miss the listener's key: neither
        // is normalised away.
        sender.Dispatch("a");
        sender.Dispatch("A ");
        Assert.Empty(_log);
        sender.Dispatch("A");
        Assert.Equal(new[] { "caught" }, _log);

        SceneObject.DestroyImmediate(listener.Owner);
        sender.Dispatch("A");
        Assert.Single(_log);
    }
}
