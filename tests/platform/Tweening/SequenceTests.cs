/*
 * Tests how sequences place tweens, pauses and callbacks on one timeline, and how delay, nesting,
 * loops, clocks and early completion act on it. The usual pattern is to build a sequence, step it
 * with Run and compare the whole Log, so both frame numbers and the order within a frame count. A
 * timeline position of s seconds shows up on frame 60 × s, while things placed at 0 are told on
 * frame 1, the first update.
 */
using Loom;

namespace Loom.Tests.Tweening;

public sealed class SequenceTests : TweenFixture
{
    /// <summary>
    /// Makes a tween that logs its own start and end. It gets a new object per call, so tweens
    /// running side by side never write to the same position.
    /// </summary>
    Tween Timed(string name, float seconds) =>
        Tweens.MoveX(Obj(name), 1f, seconds).OnStart(Note(name + ".start")).OnComplete(Note(name + ".end"));

    [Fact]
    public void Append_join_interval_insert_and_callbacks_are_placed_on_one_timeline()
    {
        // A [0, 1]; B joins A [0, 0.5]; pause to 1.5; callback at 1.5; C [1.5, 2]; D inserted at [0.25, 0.5].
        var seq = Tweens.Sequence()
            .Append(Timed("A", 1f))
            .Join(Timed("B", 0.5f))
            .AppendInterval(0.5f)
            .AppendCallback(Note("cb"))
            .Append(Timed("C", 0.5f))
            .Insert(0.25f, Timed("D", 0.25f))
            .OnStart(Note("seq.start"))
            .OnComplete(Note("seq.end"));
        // 1 s for A, 0.5 s of pause and 0.5 s for C. The joined and inserted tweens lie inside
        // that span and the callback takes no time, so they add nothing.
        Assert.Equal(2f, seq.Duration, 5);

        // Ten frames more than the timeline needs, so that an action told twice would show.
        Run(130);
        // D at 0.25 s starts on frame 15. Entries that share a frame keep a fixed order: the
        // sequence's start comes before its elements' and its end after theirs, and the callback
        // at 1.5 s precedes C, which was appended after it.
        Assert.Equal(new[]
        {
            "seq.start@1", "A.start@1", "B.start@1",
            "D.start@15",
            "B.end@30", "D.end@30",
            "A.end@60",
            "cb@90", "C.start@90",
            "C.end@120", "seq.end@120",
        }, Log);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void An_element_that_ends_is_told_before_the_next_one_starts_in_the_same_step()
    {
        Tweens.Sequence().Append(Timed("A", 0.5f)).Append(Timed("B", 0.5f)).Append(Timed("C", 0.5f));
        Run(90);
        // On frames 30 and 60 an end and a start fall together. The end must come first, so that a
        // callback can tidy up before the next element begins.
        Assert.Equal(new[] { "A.start@1", "A.end@30", "B.start@30", "B.end@60", "C.start@60", "C.end@90" }, Log);
    }

    [Fact]
    public void A_sequence_delay_holds_its_start_action_until_the_delay_has_passed()
    {
        var t = Obj();
        Tweens.Sequence().SetDelay(0.5f).OnStart(Note("start"))
            .AppendCallback(Note("first"))
            .Append(Tweens.MoveX(t, 10f, 0.5f).SetEase(Ease.Linear))
            .OnComplete(Note("end"));
        // Frame 29 is the last one inside the delay, so nothing may have been told or moved yet.
        Run(29);
        Assert.Empty(Log);
        Assert.Equal(0f, t.Position.X);
        Run(31);
        // The delay shifts the whole timeline by 30 frames, including the callback at its very
        // beginning.
        Assert.Equal(new[] { "start@30", "first@30", "end@60" }, Log);
        Assert.Equal(10f, t.Position.X);
    }

    [Fact]
    public void Nested_sequences_run_on_the_outer_clock_and_read_their_start_values_late()
    {
        var t = Obj();
        var inner = Tweens.Sequence()
            .Append(Tweens.MoveX(t, 5f, 0.25f).SetEase(Ease.Linear))
            .Append(Tweens.MoveX(t, 0f, 0.25f).SetEase(Ease.Linear))
            .OnComplete(Note("inner"));
        Tweens.Sequence()
            .Append(Tweens.MoveX(t, -5f, 0.5f).SetEase(Ease.Linear))
            .Append(inner)
            .SetUpdate(TweenUpdate.Unscaled)
            .OnComplete(Note("outer"));
        // With scaled time stopped, progress can only come from the outer sequence's unscaled
        // clock. The inner one sets no clock of its own and has to follow.
        Engine.Time.TimeScale = 0f;
        Run(30);
        Assert.Equal(-5f, t.Position.X, 3);
        Run(15); // inner's first move starts from -5, where the first outer move left the target
        Assert.Equal(5f, t.Position.X, 3);
        Run(15);
        Assert.Equal(0f, t.Position.X, 3);
        // Both end at 1 s of the outer clock; the nested one is told first.
        Assert.Equal(new[] { "inner@60", "outer@60" }, Log);
    }

    [Fact]
    public void A_fixed_step_sequence_moves_only_in_physics_steps()
    {
        Engine.Time.FixedDeltaTime = 0.02f;
        var t = Obj();
        var outside = 0;
        // The elements do not choose a clock; SetUpdate on the sequence decides for them.
        Tweens.Sequence()
            .AppendInterval(0.1f)
            .Append(Tweens.MoveY(t, 10f, 0.4f).SetEase(Ease.Linear).OnUpdate(() => { if (!Engine.Time.InFixedStep) outside++; }))
            .Join(Tweens.Rotate(t, Mathx.Euler(-45, 0, 0), 0.4f))
            .SetUpdate(TweenUpdate.Fixed)
            .OnComplete(Note("landed"));
        Run(30); // 0.5 s = 25 steps
        Assert.Equal(0, outside);
        Assert.Equal(10f, t.Position.Y, 4);
        Assert.True(Mathx.Angle(Mathx.Euler(-45, 0, 0), t.Rotation) < 0.01f);
        Assert.Single(Log);
    }

    [Fact]
    public void Completing_a_sequence_runs_everything_left_in_order()
    {
        var t = Obj();
        var seq = Tweens.Sequence()
            .Append(Timed("A", 1f))
            .AppendCallback(Note("cb"))
            .Append(Tweens.Scale(t, 3f, 1f))
            .OnComplete(Note("seq.end"));
        Run(10);
        seq.Complete();
        // Complete is called on frame 10 while A runs, and the rest follows within the call, so it
        // all carries frame 10. A is already started and is not told so again.
        Assert.Equal(new[] { "A.start@1", "A.end@10", "cb@10", "seq.end@10" }, Log);
        Assert.Equal(new Vec3(3), t.LocalScale);
    }

    [Fact]
    public void Restarting_loops_replay_the_timeline_from_the_start_values()
    {
        var t = Obj();
        var seq = Tweens.Sequence()
            .Append(Tweens.MoveX(t, 10f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(Note("cb"))
            .SetLoops(2);
        Run(45);
        // Frame 45 is halfway through the second pass: x went back to 0 and has covered half of
        // 10. Reading a new start at the loop would have left it at 10.
        Assert.Equal(5f, t.Position.X, 3);
        Assert.Equal(new[] { "cb@30" }, Log);
        Run(15);
        Assert.Equal(new[] { "cb@30", "cb@60" }, Log);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Misuse_of_sequences_is_refused()
    {
        var t = Obj();
        var seq = Tweens.Sequence();
        var inner = Tweens.Move(t, Vec3.One, 1f);
        seq.Append(inner);
        Assert.Throws<ArgumentException>(() => Tweens.Sequence().Append(inner)); // already nested
        // Once nested, a tween's timing belongs to the sequence, so its delay can no longer be
        // changed.
        Assert.Throws<InvalidOperationException>(() => inner.SetDelay(1f));
        Assert.Throws<ArgumentException>(() => seq.Append(seq));
        // An endless tween has no end, so nothing could be placed after it.
        Assert.Throws<ArgumentException>(() => seq.Append(Tweens.Move(t, Vec3.One, 1f).SetLoops(-1)));
        // SetLoops on a sequence takes a count alone, and that is allowed. AsTween is the way to
        // reach the overload with a loop type, and Yoyo is refused there.
        Assert.Throws<ArgumentException>(() => seq.SetLoops(2).AsTween.SetLoops(2, LoopType.Yoyo));
        var running = Tweens.Move(t, Vec3.One, 1f);
        // One frame starts both `running` and `seq`. A started tween cannot be nested, and a
        // started sequence takes no more elements.
        Run(1);
        Assert.Throws<ArgumentException>(() => Tweens.Sequence().Append(running));
        Assert.Throws<InvalidOperationException>(() => seq.Append(Tweens.Move(t, Vec3.One, 1f)));
    }
}
