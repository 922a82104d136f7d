using System.Diagnostics;
using Loom;

namespace Skywright.Bench.Rocket;

/// <summary>
/// Times the physics steps of each frame: from the first FixedUpdate of the frame (it runs before every other
/// FixedUpdate) to the first Update after them, which follows the last world step.
/// </summary>
[ExecutionOrder(-100000)]
sealed class StepClock : Component
{
    long _stepsStart = -1;
    int _stepsThisFrame;
    public long Ticks;
    public long Steps;

    protected override void FixedUpdate()
    {
        if (_stepsStart < 0) _stepsStart = Stopwatch.GetTimestamp();
        _stepsThisFrame++;
    }

    protected override void Update()
    {
        if (_stepsStart < 0) return;
        Ticks += Stopwatch.GetTimestamp() - _stepsStart;
        Steps += _stepsThisFrame;
        _stepsStart = -1;
        _stepsThisFrame = 0;
    }

    public void Reset() => Ticks = Steps = 0;

    public double MicrosecondsPerStep => Steps == 0 ? 0 : Ticks * 1e6 / Stopwatch.Frequency / Steps;
}
