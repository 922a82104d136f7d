using Loom;

namespace Skywright;

/// <summary>
/// A small procedural animator for scene figures: named states, each a pose (offset and turn from the rest
/// pose) shaped by a curve over time. <see cref="Play"/> restarts a state from its start; a name without a
/// state is ignored. The rest pose is the local position and rotation at creation. Runs in the per-frame step
/// on scaled time, or on real time with <see cref="_realTime"/> (a figure shown in a window that pauses the
/// game), and allocates nothing there.
/// </summary>
public sealed class FigureAnimator : Component
{
    [Authored] FigureAnimation[] _states = [];
    /// <summary>Advance by real time instead of scaled time, so the figure moves while the game is paused.</summary>
    [Authored] bool _realTime;

    FigureAnimation? _current;
    Vec3 _restPosition;
    Quat _restRotation = Quat.Identity;

    /// <summary>The state playing or last played, or null.</summary>
    public string? CurrentState => _current?.name;

    /// <summary>Seconds since the current state started.</summary>
    public float StateTime { get; private set; }

    /// <summary>How many times a state was started.</summary>
    public int PlayCount { get; private set; }

    public bool HasState(string name) => Find(name) != null;

    /// <summary>At creation: remembers the rest pose.</summary>
    protected override void Awake()
    {
        _restPosition = Transform.LocalPosition;
        _restRotation = Transform.LocalRotation;
    }

    /// <summary>Plays the state <paramref name="state"/> from its start.</summary>
    public void Play(string state)
    {
        var found = Find(state);
        if (found == null) return;
        _current = found;
        StateTime = 0f;
        PlayCount++;
        Apply(0f);
    }

    /// <summary>Each frame: advances the current state.</summary>
    protected override void Update()
    {
        if (_current == null) return;
        StateTime += _realTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        var duration = _current.duration > 0f ? _current.duration : Mathx.Epsilon;
        var t = StateTime / duration;
        t = _current.loop ? t - MathF.Floor(t) : Mathx.Clamp01(t);
        Apply(t);
    }

    void Apply(float t)
    {
        var k = _current!.curve.Evaluate(t);
        Transform.SetLocalPositionAndRotation(
            _restPosition + _current.offset * k,
            _restRotation * Mathx.Euler(_current.rotation * k));
    }

    FigureAnimation? Find(string name)
    {
        foreach (var s in _states)
            if (s != null && s.name == name) return s;
        return null;
    }
}
