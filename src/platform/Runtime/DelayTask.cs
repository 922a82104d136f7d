using System.Collections;

namespace Loom;

/// <summary>
/// The routine of <see cref="Component.After(float, Action, bool)"/>: waits, then calls its action once. Reused
/// through the runner's pool together with the <see cref="Coroutine"/> that runs it, so that a delayed call
/// started every few frames (a hit's protection time, a near-miss check) allocates nothing once the pool is warm.
/// </summary>
internal sealed class DelayTask : IEnumerator
{
    readonly WaitForSeconds _scaled = new(0f);
    readonly WaitForSecondsRealtime _real = new(0f);
    float _seconds;
    bool _realTime;
    Action? _action;
    Action<object?>? _actionWithArgument;
    object? _argument;
    int _state;

    public object? Current { get; private set; }

    public void Set(float seconds, bool realTime, Action? action, Action<object?>? actionWithArgument, object? argument)
    {
        _seconds = seconds;
        _realTime = realTime;
        _action = action;
        _actionWithArgument = actionWithArgument;
        _argument = argument;
        _state = 0;
        Current = null;
    }

    /// <summary>Forgets the action and its argument, so that a pooled task keeps nothing alive.</summary>
    public void Clear() => Set(0f, false, null, null, null);

    public bool MoveNext()
    {
        if (_state == 0 && _seconds > 0)
        {
            _state = 1;
            if (_realTime)
            {
                _real.Seconds = _seconds;
                Current = _real;
            }
            else
            {
                _scaled.Seconds = _seconds;
                Current = _scaled;
            }
            return true;
        }
        if (_state == 2) return false;
        _state = 2;
        Current = null;
        if (_action != null) _action();
        else _actionWithArgument?.Invoke(_argument);
        return false;
    }

    public void Reset() => _state = 0;
}
