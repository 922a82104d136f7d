using System.Collections;

namespace Loom;

/// <summary>
/// A running task owned by a component. It advances by one step each time what it waits on is
/// done; yielding null waits one frame, yielding an IEnumerator runs it as a nested task, yielding
/// another <see cref="Coroutine"/> waits for that one to finish.
/// </summary>
public sealed class Coroutine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal Component? Owner;
    internal WaitKind Kind;
    internal double ResumeAt;
    internal Func<bool>? Condition;
    internal bool ConditionValue;
    internal Coroutine? Awaited;
    internal long ReadyFrame;
    // Set for a task started from the runner's pool: nobody holds it, so it goes back when it ends.
    internal bool Pooled;
    internal DelayTask? Delay;

    /// <summary>True once the task ran to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }

    internal enum WaitKind { Frame, ScaledTime, RealTime, EndOfFrame, FixedStep, Condition, Other }

    internal static IEnumerator DelayRoutine(float seconds, Action action, bool realTime)
    {
        if (seconds > 0) yield return realTime ? new WaitForSecondsRealtime(seconds) : new WaitForSeconds(seconds);
        action();
    }
}
