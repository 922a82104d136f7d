/*
 * Checks that a session keeps its own ambient state: current engine, random stream, log sink and
 * the values held in a SessionLocal. Entering a session makes it current until the returned scope
 * is disposed, and Run does the same around a single function. The tests compare state before,
 * inside and after a scope, follow it into threads and tasks, and confirm that physics shape
 * numbers are counted per session.
 */
namespace Loom.Tests.Runtime;

public sealed class SessionTests
{
    sealed class Counter { public int Value; }

    /// <summary>
    /// The field is static and shared by the tests, yet they don't disturb each other's counters,
    /// because the value belongs to the session that is current when it is read.
    /// </summary>
    static readonly SessionLocal<Counter> Count = new(() => new Counter());

    [Fact]
    public void An_entered_session_has_its_own_stream_log_engine_and_locals_and_leaving_it_brings_back_the_one_before()
    {
        var outer = Session.Current;
        // Taken before entering, so that the seed and the draw made inside can be shown not to
        // have moved the outer stream.
        var outerDraw = Rand.State;
        var outerEngine = Engine.Current;
        Count.Value.Value = 1;
        var lines = new List<string>();

        var session = new Session("inner");
        using (session.Enter())
        {
            Assert.Same(session, Session.Current);
            Assert.Null(Engine.Current);
            Assert.Equal(0, Count.Value.Value);
            Log.SetSink((_, m) => lines.Add(m));
            Rand.Seed(5);
            Assert.Equal(5, Rand.LastSeed);
            Rand.NextUInt();
            Count.Value.Value = 2;
            // Declared inside the block, so it is disposed while its session is still current,
            // before the scope closes.
            using var engine = new Engine();
            Assert.Same(engine, Engine.Current);
            Assert.Same(session, engine.Session);
            Log.Warning("inside");

            using (new Session("nested").Enter()) Assert.Null(Engine.Current);
            Assert.Same(engine, Engine.Current);
        }

        Assert.Same(outer, Session.Current);
        Assert.Equal(outerDraw, Rand.State);
        Assert.Same(outerEngine, Engine.Current);
        Assert.Equal(1, Count.Value.Value);
        // In reads another session's value without entering it: 2 was set inside, while the
        // current session still holds 1.
        Assert.Equal(2, Count.In(session).Value);
        Assert.Equal(["inside"], lines);
    }

    [Fact]
    public void Threads_and_tasks_started_inside_a_session_carry_it_and_threads_started_outside_use_the_default()
    {
        var session = new Session("carried");
        var lines = new List<string>();
        Session? onThread = null, onTask = null, outside = null;
        using (session.Enter())
        {
            Log.SetSink((_, m) => { lock (lines) lines.Add(m); });
            var thread = new Thread(() => { onThread = Session.Current; Log.Warning("thread"); });
            thread.Start();
            thread.Join();
            Task.Run(() => { onTask = Session.Current; Log.Warning("task"); }).Wait();
        }
        // Started after the scope has closed, so there is no entered session left for it to carry.
        var later = new Thread(() => outside = Session.Current);
        later.Start();
        later.Join();

        Assert.Same(session, onThread);
        Assert.Same(session, onTask);
        Assert.Same(Session.Default, outside);
        Assert.Equal(["task", "thread"], lines.Order());
    }

    [Fact]
    public void A_local_is_made_once_per_session_on_first_use_and_reset_makes_it_afresh()
    {
        var session = new Session();
        using var scope = session.Enter();
        // Made only looks and creates nothing, so it has to be read before Value, which would make
        // the counter.
        Assert.Null(Count.Made);
        var first = Count.Value;
        Assert.Same(first, Count.Value);
        Assert.Same(first, Count.Made);

        Count.Reset();
        Assert.Null(Count.Made);
        Assert.NotSame(first, Count.Value);
    }

    // Puts a box into the session's scene and steps once, so that its physics shape is built; returns its shape's number.
    static ulong AddBox(Session session, Engine engine) => session.Run(() =>
    {
        var box = new SceneObject("box").AddComponent<BoxCollider>();
        engine.RunFrames(1, 0.02f);
        return box.Shape!.ShapeId;
    });

    [Fact]
    public void Each_session_numbers_its_physics_shapes_as_a_process_of_its_own_would_whatever_another_makes_meanwhile()
    {
        Session a = new("a"), b = new("b"), alone = new("alone");
        Engine Open(Session s) => s.Run(() => { var e = new Engine(); e.Scenes.CreateEmpty("Physics"); return e; });
        Engine ea = Open(a), eb = Open(b), ealone = Open(alone);

        // Session a makes one shape, b three, then a another. With a shared count, b's three would
        // shift a's second number away from what the lone session gets.
        var interleaved = new List<ulong> { AddBox(a, ea) };
        for (var i = 0; i < 3; i++) AddBox(b, eb);
        interleaved.Add(AddBox(a, ea));
        var straight = new List<ulong> { AddBox(alone, ealone), AddBox(alone, ealone) };

        Assert.Equal(straight, interleaved);
        a.Run(() => { ea.Dispose(); return 0; });
        b.Run(() => { eb.Dispose(); return 0; });
        alone.Run(() => { ealone.Dispose(); return 0; });
    }
}
