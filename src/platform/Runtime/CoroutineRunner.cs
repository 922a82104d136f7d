using System.Collections;

namespace Loom;

/// <summary>Advances the engine's tasks at the points of the frame that their waits name.</summary>
internal sealed class CoroutineRunner
{
    readonly Engine _engine;
    readonly List<Coroutine> _running = new();
    readonly List<Coroutine> _buffer = new();

    public CoroutineRunner(Engine engine) { _engine = engine; }

    public int Count => _running.Count;

    public Coroutine Start(Component owner, IEnumerator routine)
    {
        if (!owner.IsActiveAndEnabled && !(owner.Owner.IsLive && owner.Owner.ActiveInHierarchy))
            throw new InvalidOperationException($"cannot start a task on {owner.DescribeForLog()}: its object is not active");
        var co = new Coroutine { Owner = owner };
        co.Stack.Push(routine);
        (owner.Coroutines ??= new List<Coroutine>()).Add(co);
        _running.Add(co);
        Step(co);
        return co;
    }

    public void Stop(Coroutine co)
    {
        if (co.IsDone) return;
        co.IsDone = true;
        co.Owner?.Coroutines?.Remove(co);
        _running.Remove(co);
    }

    public void StopAll(Component owner)
    {
        if (owner.Coroutines == null || owner.Coroutines.Count == 0) return;
        foreach (var co in owner.Coroutines)
        {
            co.IsDone = true;
            _running.Remove(co);
        }
        owner.Coroutines.Clear();
    }

    /// <summary>After Update: tasks waiting for a frame, seconds, a condition or another task.</summary>
    public void RunFrame() => Run(Coroutine.WaitKind.Frame);
    public void RunEndOfFrame() => Run(Coroutine.WaitKind.EndOfFrame);
    public void RunFixedStep() => Run(Coroutine.WaitKind.FixedStep);

    void Run(Coroutine.WaitKind phase)
    {
        if (_running.Count == 0) return;
        _buffer.Clear();
        _buffer.AddRange(_running);
        var time = _engine.Time;
        foreach (var co in _buffer)
        {
            if (co.IsDone) continue;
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
        _buffer.Clear();
    }

    void Step(Coroutine co)
    {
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
                Finish(co);
                _engine.ReportFailure(e, co.Owner);
                return;
            }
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
                    co.Kind = Coroutine.WaitKind.Other; co.Awaited = other;
                    return;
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
    }
}
