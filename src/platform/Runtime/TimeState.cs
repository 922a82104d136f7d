namespace Loom;

/// <summary>The engine's clocks. Read them through <see cref="Time"/>.</summary>
public sealed class TimeState
{
    float _timeScale = 1f;
    float _fixedDeltaTime = 0.02f;

    /// <summary>Largest unscaled frame step, seconds; a stall does not turn into a burst of physics steps.</summary>
    public float MaximumDeltaTime { get; set; } = 0.1f;
    /// <summary>Most physics steps run in one frame.</summary>
    public int MaxStepsPerFrame { get; set; } = 8;

    /// <summary>Seconds of scaled time this frame (the fixed step while inside a physics step).</summary>
    public float DeltaTime => InFixedStep ? _fixedDeltaTime : FrameDeltaTime;
    /// <summary>Scaled frame step, seconds, regardless of phase.</summary>
    public float FrameDeltaTime { get; private set; }
    /// <summary>Seconds of real time this frame, unaffected by the time scale (clamped like the frame step).</summary>
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Seconds of scaled time since start.</summary>
    public double ElapsedTime { get; private set; }
    /// <summary>Seconds of unscaled frame time since start.</summary>
    public double UnscaledTime { get; private set; }
    /// <summary>Seconds of real time since start (headless: advances with the fixed frame step).</summary>
    public double RealtimeSinceStartup { get; private set; }
    /// <summary>Scaled time at the current physics step.</summary>
    public double FixedTime { get; internal set; }
    /// <summary>Frames begun since start; the first frame is 1.</summary>
    public long FrameCount { get; private set; }
    public bool InFixedStep { get; internal set; }

    /// <summary>Seconds of scaled time per physics step (0.02 by default).</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "the fixed step must be positive");
    }

    /// <summary>Multiplier from real to scaled time; 0 pauses scaled time, 0.5 is half speed.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value >= 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), "the time scale must be 0 or more");
    }

    internal double Accumulator;

    internal void BeginFrame(float unscaledDelta, double realTime)
    {
        FrameCount++;
        UnscaledDeltaTime = Math.Clamp(unscaledDelta, 0f, MaximumDeltaTime);
        FrameDeltaTime = UnscaledDeltaTime * _timeScale;
        ElapsedTime += FrameDeltaTime;
        UnscaledTime += UnscaledDeltaTime;
        RealtimeSinceStartup = realTime;
    }
}
