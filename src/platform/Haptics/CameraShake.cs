namespace Loom;

/// <summary>
/// The desktop's stand-in for a vibration: a short, decaying shake of the main camera. The offset is put on
/// after every component's LateUpdate (so it is what gets drawn) and taken off again before the next frame's
/// callbacks, so camera scripts always see and move the camera's own position, which is restored exactly.
/// Runs on unscaled time; the same feedback gives the same offsets every run.
/// </summary>
sealed class CameraShake
{
    readonly Action _apply, _restore;
    Engine? _engine;
    Transform? _target;
    Vec3 _base, _applied;
    bool _offsetOn;
    float _elapsed, _duration, _amplitude, _frequency;

    public CameraShake()
    {
        _apply = Apply;
        _restore = Restore;
    }

    public bool IsShaking => _target != null;
    public Vec3 Offset => _offsetOn ? _applied - _base : Vec3.Zero;

    /// <summary>Starts a shake of <paramref name="camera"/>, replacing one that runs.</summary>
    public void Start(Transform camera, HapticFeedback kind)
    {
        Follow(Engine.Current);
        Restore();
        (_amplitude, _duration, _frequency) = Profile(kind);
        _target = camera;
        _elapsed = 0f;
    }

    /// <summary>Ends any shake, putting the camera back, and stops listening to the engine.</summary>
    public void Clear()
    {
        Restore();
        _target = null;
        Follow(null);
    }

    /// <summary>Amplitude (world units), duration (seconds) and frequency (Hz) of each kind.</summary>
    public static (float amplitude, float duration, float frequency) Profile(HapticFeedback kind) => kind switch
    {
        HapticFeedback.LightImpact => (0.03f, 0.10f, 30f),
        HapticFeedback.MediumImpact => (0.06f, 0.15f, 25f),
        HapticFeedback.HeavyImpact => (0.12f, 0.25f, 20f),
        HapticFeedback.Success => (0.05f, 0.30f, 12f),
        _ => (0.10f, 0.40f, 15f),
    };

    /// <summary>Offset in the camera's own right/up plane at <paramref name="t"/> seconds, fading out quadratically.</summary>
    public static Vec2 Wobble(float t, float amplitude, float duration, float frequency)
    {
        if (t >= duration) return Vec2.Zero;
        var fade = 1f - t / duration;
        var k = amplitude * fade * fade;
        var w = 2f * MathF.PI * frequency * t;
        return new Vec2(k * MathF.Sin(w), k * MathF.Sin(w * 1.31f + 1.7f));
    }

    // After LateUpdate: advance the shake and offset the camera from where its scripts left it.
    void Apply()
    {
        var target = _target;
        if (target == null) return;
        if (target.Owner.IsDestroyed) { _target = null; _offsetOn = false; return; }
        _elapsed += _engine?.Time.UnscaledDeltaTime ?? 0f;
        if (_elapsed >= _duration) { _target = null; return; }
        var w = Wobble(_elapsed, _amplitude, _duration, _frequency);
        _base = target.LocalPosition;
        _applied = _base + Vec3.Transform(new Vec3(w.X, w.Y, 0f), target.LocalRotation);
        target.LocalPosition = _applied;
        _offsetOn = true;
    }

    // Before the frame's callbacks: take the offset off. When nothing moved the camera since, its position is
    // put back bit for bit; when something did, only the offset is taken away.
    void Restore()
    {
        if (!_offsetOn) return;
        _offsetOn = false;
        var target = _target;
        if (target == null || target.Owner.IsDestroyed) return;
        target.LocalPosition = target.LocalPosition == _applied ? _base : target.LocalPosition - (_applied - _base);
    }

    void Follow(Engine? engine)
    {
        if (engine == _engine) return;
        if (_engine != null)
        {
            _engine.InputSystems -= _restore;
            _engine.LateUpdateSystems -= _apply;
        }
        _engine = engine;
        _offsetOn = false;
        if (engine == null) return;
        engine.InputSystems += _restore;
        engine.LateUpdateSystems += _apply;
    }
}
