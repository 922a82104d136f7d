/*
 * Checks the tween components: moves, turns, waits, sequences, scales and bumps. Each test builds
 * its components in a fresh headless engine, plays them and steps frames of 1/60 s, so 30 frames
 * make half a second. Components made through Add write their start and complete events to the
 * shared _log with the frame number, and the tests compare that log along with the state of the
 * target. ScaleTween and BumpScaleTween are made without Add, and their tests listen for
 * completion themselves where they need it.
 */
using Loom;
using Tandemo;

namespace Tandemo.Tests.Tweens;

public sealed class TweenComponentTests : IDisposable
{
    const float Frame = 1f / 60f;
    readonly Engine _engine = new(new EngineOptions { Headless = true, Strict = true });
    readonly List<string> _log = new();

    public TweenComponentTests() => _engine.Scenes.CreateEmpty("Tweens");
    public void Dispose() => _engine.Dispose();

    void Run(int frames) => _engine.RunFrames(frames, Frame);

    static Transform Point(string name, Vec3 position)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        return o.Transform;
    }

    /// <summary>
    /// Listens before the test can call Play, so no event is missed. The frame in a log entry
    /// counts from the start of the engine, not from Play: a second Play after 30 frames logs its
    /// start at 31.
    /// </summary>
    T Add<T>(string name) where T : ATween, new()
    {
        var c = new SceneObject(name).AddComponent<T>();
        c.onStart.AddListener(() => _log.Add($"{name}.start@{_engine.Time.FrameCount}"));
        c.onComplete.AddListener(() => _log.Add($"{name}.end@{_engine.Time.FrameCount}"));
        return c;
    }

    /// <summary>
    /// The path takes transforms, so each point becomes a scene object. The time covers the whole
    /// path, not one leg, and the linear ease makes the expected position a plain fraction of it.
    /// </summary>
    MoveToTween Mover(Transform target, float seconds, params Vec3[] points)
    {
        var m = Add<MoveToTween>("Move");
        m.target = target;
        m.duration = seconds;
        m.ease = Ease.Linear;
        m.path = points.Select((p, i) => Point("P" + i, p)).ToArray();
        return m;
    }

    [Fact]
    public void Stop_before_play_makes_every_later_play_do_nothing()
    {
        var target = Point("Target", Vec3.Zero);
        var move = Mover(target, 0.5f, new Vec3(10, 0, 0));
        // Nothing is running yet, but this stop still counts: both later plays must leave the
        // target, the log and the number of active tweens as they were.
        move.Stop();
        move.Play();
        Run(60);
        move.Play();
        Run(60);
        Assert.Equal(Vec3.Zero, target.Position);
        Assert.Empty(_log);
        Assert.False(move.CurrentTween.IsActive);
        Assert.Equal(0, Loom.Tweens.ActiveCount);
    }

    [Fact]
    public void Play_raises_start_and_complete_and_stop_kills_without_complete()
    {
        var target = Point("Target", Vec3.Zero);
        var move = Mover(target, 0.5f, new Vec3(10, 0, 0));
        move.Play();
        Run(30);
        // Start is raised in the first frame after Play, not inside the call, and 0.5 s ends at
        // frame 30.
        Assert.Equal(new[] { "Move.start@1", "Move.end@30" }, _log);

        move.Play(); // a new tween, from where the target stands
        Run(15);
        move.Stop();
        Run(30);
        // There is no second end entry: the stop came 15 frames into a move of 30, and it doesn't
        // count as completion.
        Assert.Equal(new[] { "Move.start@1", "Move.end@30", "Move.start@31" }, _log);
        Assert.False(move.CurrentTween.IsActive);
    }

    [Fact]
    public void A_move_played_alone_starts_where_the_target_stands_but_inside_a_sequence_from_the_first_point()
    {
        // The target stands off the path at z -5, so z tells the two starts apart: near -5 after
        // one frame means that it left from where it stood, 0 that it was put on the first point.
        var target = Point("Target", new Vec3(0, 0, -5));
        var move = Mover(target, 1f, new Vec3(0, 0, 0), new Vec3(10, 0, 0));
        move.startOnFirstPoint = true;
        move.Play();
        Run(1);
        Assert.True(target.Position.Z < -4.5f);

        // Ends the first run, which would otherwise go on pulling the target while the sequence
        // moves it.
        move.CurrentTween.Kill();
        target.Position = new Vec3(0, 0, -5);
        var seq = Add<TweenSequence>("Seq");
        seq.steps = [new TweenSequence.SequenceStep(move, TweenSequence.SequenceStep.JoinMethod.APPEND)];
        seq.Play();
        Run(1);
        Assert.Equal(0f, target.Position.Z, 4);
        // Ten units in 60 frames is about 0.17 for the first frame.
        Assert.InRange(target.Position.X, 0.1f, 0.2f);
    }

    [Fact]
    public void A_sequence_turns_while_moving_then_waits_a_second_then_completes()
    {
        var target = Point("Target", Vec3.Zero);
        var move = Mover(target, 1f, new Vec3(10, 0, 0));
        var rotate = Add<RotateToTween>("Rotate");
        rotate.target = target;
        rotate.duration = 1f;
        rotate.ease = Ease.Linear;
        rotate.reference = Point("Reference", Vec3.Zero);
        rotate.reference.Rotation = Mathx.Euler(0, 90, 0);
        var delay = Add<DelayTween>("Delay");
        delay.duration = 1f;
        var seq = Add<TweenSequence>("Seq");
        // JOIN runs the turn alongside the move and APPEND waits for what came before, so this
        // takes 1 s for both plus 1 s of delay, 120 frames in all.
        seq.steps =
        [
            new(move, TweenSequence.SequenceStep.JoinMethod.APPEND),
            new(rotate, TweenSequence.SequenceStep.JoinMethod.JOIN),
            new(delay, TweenSequence.SequenceStep.JoinMethod.APPEND),
        ];
        _engine.Time.TimeScale = 1f;
        seq.Play();

        Run(30);
        Assert.Equal(5f, target.Position.X, 3);
        Assert.Equal(45f, Mathx.Angle(Quat.Identity, target.Rotation), 1);
        Run(30);
        Assert.Equal(10f, target.Position.X, 3);
        Assert.Equal(90f, Mathx.Angle(Quat.Identity, target.Rotation), 1);
        // This stops at frame 119, one short of the end, to show that the sequence doesn't
        // complete early.
        Run(59);
        Assert.DoesNotContain(_log, e => e.StartsWith("Seq.end"));
        Run(1);
        // The delay has listeners too but no entries here: as a step of a sequence it raises no
        // events of its own, while the move and the turn do.
        Assert.Equal(new[]
        {
            "Seq.start@1", "Move.start@1", "Rotate.start@1",
            "Move.end@60", "Rotate.end@60",
            "Seq.end@120",
        }, _log);
    }

    [Fact]
    public void A_fixed_axis_keeps_the_target_at_its_own_height_along_the_way_points()
    {
        var target = Point("Target", new Vec3(0, 2, 0));
        var move = Mover(target, 1f, new Vec3(0, 0, 0), new Vec3(5, 5, 0), new Vec3(10, 9, 0));
        move.fixedY = true;
        var lowest = float.MaxValue;
        var highest = float.MinValue;
        move.Play();
        for (var i = 0; i < 60; i++)
        {
            Run(1);
            lowest = MathF.Min(lowest, target.Position.Y);
            highest = MathF.Max(highest, target.Position.Y);
        }
        Assert.Equal(2f, lowest);
        Assert.Equal(2f, highest);
        Assert.Equal(new Vec3(10, 2, 0), target.Position);
    }

    [Fact]
    public void Rotate_to_makes_the_target_look_ahead_along_the_path()
    {
        var target = Point("Target", Vec3.Zero);
        // Two legs of 10 units put the corner at frame 30, so frames 15 and 45 fall in the middle
        // of a leg, away from the turn.
        var move = Mover(target, 1f, new Vec3(10, 0, 0), new Vec3(10, 0, 10));
        move.rotateTo = true;
        move.Play();
        Run(15); // a quarter along the first leg: looking down +x
        Assert.True(Vec3.Dot(target.Forward, Vec3.UnitX) > 0.99f, $"forward {target.Forward}");
        Run(30); // three quarters: on the second leg, looking down +z
        Assert.True(Vec3.Dot(target.Forward, Vec3.UnitZ) > 0.99f, $"forward {target.Forward}");
    }

    [Fact]
    public void A_delay_played_alone_waits_in_real_time_and_raises_its_events()
    {
        var delay = Add<DelayTween>("Delay");
        delay.duration = 0.5f;
        // With scaled time at a standstill, a wait that depended on it would not end, and the end
        // entry would be missing.
        _engine.Time.TimeScale = 0f;
        delay.Play();
        Run(30);
        Assert.Equal(new[] { "Delay.start@1", "Delay.end@30" }, _log);
    }

    [Fact]
    public void A_delay_whose_object_is_destroyed_raises_nothing_afterwards()
    {
        // A wait started in one scene (the fall before the flight ends) must not end into the next one.
        var delay = Add<DelayTween>("Delay");
        delay.duration = 0.5f;
        delay.Play();
        Run(10);
        // Destroyed 10 frames into a wait of 30. The 60 frames that follow would reach the end if
        // the tween were still alive.
        SceneObject.Destroy(delay.Owner);
        Run(60);
        Assert.Equal(new[] { "Delay.start@1" }, _log);
        Assert.False(delay.CurrentTween.IsActive);
    }

    [Fact]
    public void Scale_tween_scales_to_or_from_its_scale_after_its_delay()
    {
        var target = Point("Target", Vec3.Zero);
        var scale = new SceneObject("Scaler").AddComponent<ScaleTween>();
        scale.target = target;
        scale.time = 0.5f;
        scale.scale = new Vec3(3, 3, 3);
        scale.delay = 0.25f;
        scale.ease = Ease.Linear;
        scale.onCompleted.AddListener(() => _log.Add($"scaled@{_engine.Time.FrameCount}"));
        scale.Play();
        // The delay of 0.25 s is 15 frames, so at frame 14 the target is untouched. The 30 frames
        // of scaling then end at frame 45.
        Run(14);
        Assert.Equal(Vec3.One, target.LocalScale);
        Run(31);
        Assert.Equal(new Vec3(3, 3, 3), target.LocalScale);
        Assert.Equal(new[] { "scaled@45" }, _log);

        // With from set, the given scale is where the tween starts: Play puts the target at zero
        // at once, without waiting for the delay, and the tween leads back to the scale it had
        // before, 3 on each axis.
        scale.from = true;
        scale.scale = Vec3.Zero;
        scale.Play();
        Assert.Equal(Vec3.Zero, target.LocalScale);
        Run(45);
        Assert.Equal(new Vec3(3, 3, 3), target.LocalScale);
    }

    [Fact]
    public void Bump_scale_puts_back_exactly_the_scale_it_started_from()
    {
        var target = Point("Target", Vec3.Zero);
        // Three different values, so that going back to 1 or to one even scale would be noticed.
        var start = new Vec3(1.3f, 0.7f, 1.1f);
        target.LocalScale = start;
        var bump = new SceneObject("Bump").AddComponent<BumpScaleTween>();
        bump.target = target;
        bump.time = 0.5f;
        bump.bumpScale = new Vec3(0.4f, 0.4f, 0f);
        bump.ease = Ease.OutBack;
        Vec3? seenAtCompletion = null;
        // Reads the scale inside the event, which proves that it is restored before the listeners
        // run.
        bump.onCompleted.AddListener(() => seenAtCompletion = target.LocalScale);
        bump.Play();
        Run(10);
        Assert.NotEqual(start, target.LocalScale);
        target.LocalScale *= 1.5f; // someone else disturbs the scale mid-punch
        // Together with the first 10 this makes 35 frames, enough to pass the 30 of the bump.
        Run(25);
        Assert.Equal(start, seenAtCompletion);
        Assert.Equal(start, target.LocalScale);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void While_the_game_is_paused_only_a_real_time_bump_pops(bool unscaledTime, bool pops)
    {
        // A button in a window that pauses the game (the astronaut screen, the settings menu) still presses in.
        var target = Point("Target", Vec3.Zero);
        var bump = new SceneObject("Bump").AddComponent<BumpScaleTween>();
        bump.target = target;
        bump.time = 0.5f;
        bump.bumpScale = new Vec3(-0.1f, -0.1f, 0f);
        bump.unscaledTime = unscaledTime;
        _engine.Time.TimeScale = 0f;
        bump.Play();
        // Five frames are well inside the bump of 30, so a bump that runs must show a changed
        // scale here.
        Run(5);
        Assert.Equal(pops, target.LocalScale != Vec3.One);
        // After 45 frames the real-time bump is over and back at 1, while the one on scaled time
        // hasn't moved.
        Run(40);
        Assert.Equal(Vec3.One, target.LocalScale);
    }
}
