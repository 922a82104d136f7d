/*
 * Drives tasks from start to end: a new task is stepped at once to its first wait, and later
 * phases resume it when that wait is met. A task is held in _running and in its owner's list until
 * it finishes or is stopped, and IsDone tells code still holding it to leave it alone. Each phase
 * walks a copy of _running, because the routines it resumes may start and stop tasks. Ended pooled
 * tasks pass through _ended and return to _pool only when _stepping is back at zero.
 */
using System.Collections;

namespace Loom;

/// <summary>
/// Advances the engine's tasks at the points of the frame that their waits name. Delayed calls
/// (<see cref="StartDelay"/>) come from a pool: their task and routine go back to it when they end, at the end of
/// the next phase, never while a phase may still hold them.
/// </summary>
internal sealed class CoroutineRunner
{
    readonly Engine _engine;
    readonly List<Coroutine> _running = new();
    readonly List<Coroutine> _buffer = new();
    readonly Stack<Coroutine> _pool = new();
    readonly List<Coroutine> _ended = new();

    public CoroutineRunner(Engine engine) { _engine = engine; }

    public int Count => _running.Count;

    public Coroutine Start(Component owner, IEnumerator routine)
    {
        // A disabled component may still start a task while its object is live and active; only
        // when that fails too is the call refused.
        if (!owner.IsActiveAndEnabled && !(owner.Owner.IsLive && owner.Owner.ActiveInHierarchy))
            throw new InvalidOperationException($"cannot start a task on {owner.DescribeForLog()}: its object is not active");
        var co = new Coroutine { Owner = owner };
        co.Stack.Push(routine);
        (owner.Coroutines ??= new List<Coroutine>()).Add(co);
        // Both lists hold the task before its first step, so that a routine ending in that step
        // can be taken out again by Finish. The caller may therefore get a handle that is already
        // done.
        _running.Add(co);
        Step(co);
        return co;
    }

    /// <summary>A delayed call from the pool: no handle leaves the runner, so the task can be reused when it ends.</summary>
    public void StartDelay(Component owner, float seconds, bool realTime, Action? action, Action<object?>? actionWithArgument, object? argument)
    {
        if (!owner.IsActiveAndEnabled && !(owner.Owner.IsLive && owner.Owner.ActiveInHierarchy))
            throw new InvalidOperationException($"cannot start a task on {owner.DescribeForLog()}: its object is not active");
        if (!_pool.TryPop(out var co)) co = new Coroutine { Pooled = true, Delay = new DelayTask() };
        // A reused task still carries IsDone from its last run; left true, phases would skip it
        // and StepUntilWait would return before recording its wait.
        co.IsDone = false;
        co.Kind = Coroutine.WaitKind.Frame;
        co.Owner = owner;
        co.Delay!.Set(seconds, realTime, action, actionWithArgument, argument);
        co.Stack.Push(co.Delay);
        (owner.Coroutines ??= new List<Coroutine>()).Add(co);
        _running.Add(co);
        Step(co);
        // With zero or negative seconds the action has already run inside Step, so the task can go
        // back right here, unless this call came from within a phase or another step.
        ReturnEnded();
    }

    public void Stop(Coroutine co)
    {
        // Makes a repeated stop harmless; without it a pooled task would enter _ended twice and
        // later serve two delays at once.
        if (co.IsDone) return;
        co.IsDone = true;
        co.Owner?.Coroutines?.Remove(co);
        _running.Remove(co);
        if (co.Pooled) _ended.Add(co);
    }

    public void StopAll(Component owner)
    {
        if (owner.Coroutines == null || owner.Coroutines.Count == 0) return;
        // Entries stay in the owner's list during the loop and are cleared afterwards, since
        // removing from a list under foreach would throw.
        foreach (var co in owner.Coroutines)
        {
            co.IsDone = true;
            _running.Remove(co);
            if (co.Pooled) _ended.Add(co);
        }
        owner.Coroutines.Clear();
    }

    // Puts ended pooled tasks back, once no phase is stepping through a snapshot that may hold them.
    void ReturnEnded()
    {
        if (_stepping > 0 || _ended.Count == 0) return;
        foreach (var co in _ended)
        {
            // A stopped delay still has its DelayTask on the stack; left there, the next
            // StartDelay would push it a second time.
            co.Stack.Clear();
            co.Owner = null;
            co.Condition = null;
            co.Awaited = null;
            co.Delay!.Clear();
            _pool.Push(co);
        }
        _ended.Clear();
    }

    // Phases and steps under way: pooled tasks that end meanwhile wait in _ended.
    int _stepping;

    /// <summary>After Update: tasks waiting for a frame, seconds, a condition or another task.</summary>
    public void RunFrame() => Run(Coroutine.WaitKind.Frame);
    public void RunEndOfFrame() => Run(Coroutine.WaitKind.EndOfFrame);
    public void RunFixedStep() => Run(Coroutine.WaitKind.FixedStep);

    void Run(Coroutine.WaitKind phase)
    {
        if (_running.Count == 0) return;
        _buffer.Clear();
        // Tasks started during the phase are missing from this copy, so they are first considered
        // in a later phase.
        _buffer.AddRange(_running);
        var time = _engine.Time;
        _stepping++;
        try
        {
            RunSnapshot(phase, time);
        }
        finally
        {
            // Runs even if a wait's condition throws; a count stuck above zero would keep pooled
            // tasks from ever being reused.
            _stepping--;
            _buffer.Clear();
        }
        ReturnEnded();
    }

    void RunSnapshot(Coroutine.WaitKind phase, TimeState time)
    {
        foreach (var co in _buffer)
        {
            // A task earlier in the copy may have stopped this one.
            if (co.IsDone) continue;
            // The frame phase serves five kinds of wait, the other phases only their own. A null
            // yielded in frame 10 sets ReadyFrame to 11, so a task started during that frame's
            // Update is not resumed by the same frame's RunFrame.
            bool ready = phase switch
            {
                Coroutine.WaitKind.Frame => co.Kind switch
                {
                    Coroutine.WaitKind.Frame => co.ReadyFrame <= time.FrameCount,
                    Coroutine.WaitKind.ScaledTime => time.ElapsedTime >= co.ResumeAt,
                    Coroutine.WaitKind.RealTime => time.RealtimeSinceStartup >= co.ResumeAt,
                    Coroutine.WaitKind.Condition => co.Condition!() == co.ConditionValue,
                    Coroutine.WaitKind.Other => co.Awaited!.IsDone,
                    _ => false,
                },
                _ => co.Kind == phase,
            };
            if (ready) Step(co);
        }
    }

    void Step(Coroutine co)
    {
        // Counts even outside a phase: a delayed action may stop its own task and then call
        // StartDelay, which must not recycle the task whose MoveNext is still on the call stack.
        _stepping++;
        try
        {
            StepUntilWait(co);
        }
        finally
        {
            _stepping--;
        }
    }

    void StepUntilWait(Coroutine co)
    {
        // Loops while there is nothing to wait for: a nested routine begins, or its caller
        // resumes, within the same step, costing no frame.
        while (true)
        {
            if (co.Stack.Count == 0) { Finish(co); return; }
            var top = co.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                // A failure ends the whole task, outer routines included. Owner is still set
                // afterwards, because only ReturnEnded clears it, so the report can name the
                // component.
                Finish(co);
                _engine.ReportFailure(e, co.Owner);
                return;
            }
            // The routine may have stopped its own task, for example by switching its object off;
            // it has already left the lists, so no wait is recorded and Finish is not called.
            if (co.IsDone) return;
            if (!moved)
            {
                co.Stack.Pop();
                continue;
            }
            var y = top.Current;
            var t = _engine.Time;
            switch (y)
            {
                case null:
                    co.Kind = Coroutine.WaitKind.Frame;
                    co.ReadyFrame = t.FrameCount + 1;
                    return;
                case WaitForSeconds w:
                    co.Kind = Coroutine.WaitKind.ScaledTime;
                    // The length is read now, which lets DelayTask reuse one wait object for
                    // different delays.
                    co.ResumeAt = t.ElapsedTime + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    co.Kind = Coroutine.WaitKind.RealTime;
                    co.ResumeAt = t.RealtimeSinceStartup + w.Seconds;
                    return;
                case WaitForEndOfFrame:
                    co.Kind = Coroutine.WaitKind.EndOfFrame;
                    return;
                case WaitForFixedUpdate:
                    co.Kind = Coroutine.WaitKind.FixedStep;
                    return;
                case WaitUntil w:
                    if (w.Condition()) continue;
                    // ConditionValue is the result that ends the wait, true here and false for
                    // WaitWhile, so RunSnapshot tests both with one comparison.
                    co.Kind = Coroutine.WaitKind.Condition; co.Condition = w.Condition; co.ConditionValue = true;
                    return;
                case WaitWhile w:
                    if (!w.Condition()) continue;
                    co.Kind = Coroutine.WaitKind.Condition; co.Condition = w.Condition; co.ConditionValue = false;
                    return;
                case IEnumerator nested:
                    co.Stack.Push(nested);
                    continue;
                case Coroutine other:
                    if (other.IsDone) continue;
                    // Stopping the other task also sets IsDone and so releases this one. If the
                    // other ends earlier in the same frame phase, this task resumes in that phase,
                    // otherwise in a later one.
                    co.Kind = Coroutine.WaitKind.Other; co.Awaited = other;
                    return;
                // An unrecognised value, such as a number, waits one frame just like null.
                default:
                    co.Kind = Coroutine.WaitKind.Frame;
                    co.ReadyFrame = t.FrameCount + 1;
                    return;
            }
        }
    }

    void Finish(Coroutine co)
    {
        co.IsDone = true;
        co.Owner?.Coroutines?.Remove(co);
        _running.Remove(co);
        if (co.Pooled) _ended.Add(co);
    }
}
