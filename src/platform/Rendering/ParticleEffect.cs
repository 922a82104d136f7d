using System.Numerics;

namespace Loom;

/// <summary>
/// A stream of short-lived particles, simulated in the render phase of every frame on the scaled frame
/// step (so headless runs with the same inputs give the same particles) and drawn by the desktop as
/// camera-facing squares. While playing it emits <see cref="EmissionRate"/> particles per second (and
/// <see cref="BurstCount"/> at once when it starts), each leaving the object's position in a random
/// direction inside a cone of <see cref="ConeAngle"/> around the object's forward (+z) axis at
/// <see cref="StartSpeed"/>, falling with <see cref="GravityModifier"/> × 9.81 units/s², coloured by
/// <see cref="StartColor"/> × <see cref="ColorOverLifetime"/> over its <see cref="Lifetime"/>.
/// Particles live in fixed arrays of <see cref="MaxParticles"/>; nothing is allocated per frame.
/// </summary>
public sealed class ParticleEffect : Renderer
{
    /// <summary>Gravity in units per second squared that <see cref="GravityModifier"/> scales.</summary>
    public const float Gravity = 9.81f;

    Vec3[] _position = Array.Empty<Vec3>();
    Vec3[] _velocity = Array.Empty<Vec3>();
    float[] _age = Array.Empty<float>();
    float[] _life = Array.Empty<float>();
    int _count;
    float _emitDebt;
    float _time;
    bool _playing, _emitting, _autoStartDone;
    Xorshift32 _rng;
    bool _seeded;
    int _maxParticles = 1000;
    Bounds _bounds;

    /// <summary>Particles per second while emitting.</summary>
    [Authored(Min = 0, Max = 10_000)] public float EmissionRate { get; set; } = 10f;
    /// <summary>Particles emitted at once each time the effect starts playing (and each loop).</summary>
    [Authored(Min = 0, Max = 10_000)] public int BurstCount { get; set; }
    /// <summary>Seconds of one emission cycle; without <see cref="Looping"/> emission stops after it.</summary>
    [Authored(Min = 0, Max = 3600)] public float Duration { get; set; } = 5f;
    [Authored] public bool Looping { get; set; } = true;
    /// <summary>Starts playing at the first render phase after it is enabled, unless Play or Stop was called first.</summary>
    [Authored] public bool PlayOnAwake { get; set; } = true;
    /// <summary>Seconds each particle lives.</summary>
    [Authored(Min = 0, Max = 3600)] public float Lifetime { get; set; } = 2f;
    /// <summary>Units per second at emission.</summary>
    [Authored] public float StartSpeed { get; set; } = 5f;
    /// <summary>Edge of a particle's square, world units.</summary>
    [Authored(Min = 0, Max = 10_000)] public float StartSize { get; set; } = 0.3f;
    /// <summary>Size at the end of life as a fraction of <see cref="StartSize"/> (linear over life).</summary>
    [Authored(Min = 0, Max = 1000)] public float EndSizeFactor { get; set; } = 1f;
    [Authored] public Rgba StartColor { get; set; } = Rgba.White;
    /// <summary>Tint over a particle's life (0 at birth, 1 at death); none keeps <see cref="StartColor"/>.</summary>
    [Authored] public Gradient? ColorOverLifetime { get; set; }
    /// <summary>Multiplier of <see cref="Gravity"/> pulling particles toward -y (0: none).</summary>
    [Authored] public float GravityModifier { get; set; }
    /// <summary>Half-angle in degrees of the emission cone around the object's forward axis (0: a straight jet).</summary>
    [Authored] public float ConeAngle { get; set; } = 25f;
    /// <summary>Radius in world units of the disc particles start from (0: the object's position).</summary>
    [Authored(Min = 0, Max = 10_000)] public float ShapeRadius { get; set; }
    /// <summary>Particles stay where they were emitted (true) or move with the object (false).</summary>
    [Authored] public bool WorldSpace { get; set; } = true;
    /// <summary>Seed of the effect's own random sequence (the same seed gives the same particles).</summary>
    [Authored] public int Seed { get; set; } = 1;

    /// <summary>At most this many particles live at once; emission beyond it is dropped.</summary>
    [Authored]
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            var n = Math.Max(0, value);
            if (n == _maxParticles) return;
            _maxParticles = n;
            if (_position.Length != 0) Allocate();
        }
    }

    /// <summary>Playing: emitting, or waiting for the particles of a finished cycle to die.</summary>
    public bool IsPlaying => _playing;
    /// <summary>New particles are being made.</summary>
    public bool IsEmitting => _playing && _emitting;
    /// <summary>Playing or with particles still alive.</summary>
    public bool IsAlive => _playing || _count > 0;
    public int ParticleCount => _count;
    /// <summary>Seconds since it started playing (scaled time).</summary>
    public float PlaybackTime => _time;

    /// <summary>Starts playing from the beginning; does nothing while already emitting.</summary>
    [Callable]
    public void Play()
    {
        _autoStartDone = true;
        if (_playing && _emitting) return;
        EnsureArrays();
        _playing = true;
        _emitting = true;
        _time = 0f;
        _emitDebt = 0f;
        if (BurstCount > 0) Emit(BurstCount);
    }

    /// <summary>Stops emitting; living particles finish their lives unless <paramref name="clear"/> is set.</summary>
    public void Stop(bool clear = false)
    {
        _autoStartDone = true;
        _emitting = false;
        _emitDebt = 0f;
        if (clear) Clear();
        if (_count == 0) _playing = false;
    }

    /// <summary>Removes every living particle.</summary>
    public void Clear() { _count = 0; }

    /// <summary>Emits <paramref name="count"/> particles at once (whether playing or not).</summary>
    [Callable]
    public void Emit(int count)
    {
        EnsureArrays();
        if (count <= 0) return;
        var origin = WorldSpace ? Transform.Position : Vec3.Zero;
        var rot = WorldSpace ? Transform.Rotation : Quat.Identity;
        for (var i = 0; i < count && _count < _position.Length; i++) Spawn(origin, rot);
    }

    void EnsureArrays() { if (_position.Length != _maxParticles) Allocate(); }

    void Allocate()
    {
        var n = _maxParticles;
        Array.Resize(ref _position, n);
        Array.Resize(ref _velocity, n);
        Array.Resize(ref _age, n);
        Array.Resize(ref _life, n);
        if (_count > n) _count = n;
    }

    /// <summary>Advances the particles by <paramref name="dt"/> seconds of scaled time; the render phase calls it.</summary>
    public void Simulate(float dt)
    {
        if (dt < 0) dt = 0;
        // Fields are often set right after the component is added, so the automatic start waits for the
        // first simulation; an explicit Play or Stop before it takes precedence.
        if (!_autoStartDone)
        {
            _autoStartDone = true;
            if (PlayOnAwake) Play();
        }
        // Age, move and retire particles; the last one fills a retired slot.
        var g = new Vec3(0, -Gravity * GravityModifier * dt, 0);
        for (var i = 0; i < _count; i++)
        {
            _age[i] += dt;
            if (_age[i] >= _life[i])
            {
                _count--;
                _position[i] = _position[_count];
                _velocity[i] = _velocity[_count];
                _age[i] = _age[_count];
                _life[i] = _life[_count];
                i--;
                continue;
            }
            _velocity[i] += g;
            _position[i] += _velocity[i] * dt;
        }

        if (_playing && _emitting)
        {
            var duration = MathF.Max(Duration, 1e-3f);
            var start = _time;
            _time += dt;
            var emitSeconds = dt;
            if (!Looping && _time >= duration)
            {
                emitSeconds = MathF.Max(0, duration - start);
                _emitting = false;
            }
            else if (Looping && BurstCount > 0 && (int)(_time / duration) > (int)(start / duration))
                Emit(BurstCount);
            _emitDebt += MathF.Max(0, EmissionRate) * emitSeconds;
            var n = (int)_emitDebt;
            _emitDebt -= n;
            if (n > 0)
            {
                var origin = WorldSpace ? Transform.Position : Vec3.Zero;
                var rot = WorldSpace ? Transform.Rotation : Quat.Identity;
                for (var i = 0; i < n && _count < _position.Length; i++) Spawn(origin, rot);
            }
        }
        else if (_playing && _count == 0) _playing = false;

        UpdateBounds();
    }

    void Spawn(Vec3 origin, Quat rot)
    {
        var i = _count++;
        // A direction in the cone around +z: uniform in solid angle.
        var cosMax = MathF.Cos(Mathx.Clamp(ConeAngle, 0, 180) * Mathx.Deg2Rad);
        var cos = 1f - Next() * (1f - cosMax);
        var sin = MathF.Sqrt(MathF.Max(0, 1 - cos * cos));
        var phi = Next() * 2f * MathF.PI;
        var dir = new Vec3(sin * MathF.Cos(phi), sin * MathF.Sin(phi), cos);
        var offset = Vec3.Zero;
        if (ShapeRadius > 0)
        {
            var r = ShapeRadius * MathF.Sqrt(Next());
            var a = Next() * 2f * MathF.PI;
            offset = new Vec3(r * MathF.Cos(a), r * MathF.Sin(a), 0);
        }
        _position[i] = origin + Vec3.Transform(offset, rot);
        _velocity[i] = Vec3.Transform(dir, rot) * StartSpeed;
        _age[i] = 0;
        _life[i] = MathF.Max(Lifetime, 1e-3f);
    }

    // The effect's own sequence, started from Seed at the first draw, so particles never disturb the game's random numbers.
    float Next()
    {
        if (!_seeded)
        {
            _rng = new Xorshift32(((uint)Seed * 2654435761u) ^ 0x9E3779B9u);
            _seeded = true;
        }
        return _rng.NextFloat();
    }

    void UpdateBounds()
    {
        var toWorld = WorldSpace ? Matrix4x4.Identity : LocalToWorld;
        if (_count == 0) { _bounds = new Bounds(Transform.Position, Vec3.Zero); return; }
        Vec3 lo = new(float.MaxValue), hi = new(float.MinValue);
        for (var i = 0; i < _count; i++)
        {
            var p = WorldSpace ? _position[i] : Vector3.Transform(_position[i], toWorld);
            lo = Vec3.Min(lo, p);
            hi = Vec3.Max(hi, p);
        }
        var pad = new Vec3(MathF.Max(StartSize, StartSize * EndSizeFactor) * 0.5f);
        _bounds = Bounds.FromMinMax(lo - pad, hi + pad);
    }

    public override bool HasBounds => _count > 0;

    /// <summary>Box around the living particles at the last simulation step.</summary>
    public override Bounds WorldBounds => _bounds;

    /// <summary>World position, edge size (world units) and colour of living particle <paramref name="index"/>.</summary>
    public void GetParticle(int index, out Vec3 position, out float size, out Rgba color)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        var t = _age[index] / _life[index];
        position = WorldSpace ? _position[index] : Transform.TransformPoint(_position[index]);
        size = StartSize * (1f + (EndSizeFactor - 1f) * t);
        color = ColorOverLifetime == null ? StartColor : StartColor * ColorOverLifetime.Evaluate(t);
    }
}
