using Loom;

namespace Tandemo;

/// <summary>
/// Confetti over a screen-space panel: a pool of small coloured pieces (made once, when the component wakes, as
/// children of this object) that <see cref="Play"/> throws up from the object's rectangle; they fall back with
/// <see cref="_gravity"/>, spin and fade over <see cref="_lifetime"/> seconds of real time, then hide. Playing again
/// throws the same pieces again; nothing is made per play or per frame.
/// </summary>
public class UIConfetti : Component
{
    /// <summary>Pieces in the pool.</summary>
    [Authored(Min = 0, Max = 500)] int _count = 60;
    /// <summary>Edge of a piece, canvas units (a piece is twice as long as wide).</summary>
    [Authored] float _size = 22f;
    /// <summary>Colours the pieces take in turn.</summary>
    [Authored] Rgba[] _colors = [new(1f, 0.8f, 0.2f), new(0.3f, 0.8f, 1f), new(1f, 0.35f, 0.45f), new(0.45f, 0.9f, 0.45f)];
    /// <summary>Launch speed range, canvas units per second.</summary>
    [Authored] FloatRange _speed = new(700f, 1500f);
    /// <summary>Downward pull, canvas units per second squared.</summary>
    [Authored] float _gravity = 1800f;
    /// <summary>Seconds of real time a piece lives.</summary>
    [Authored(Min = 0, Max = 60)] float _lifetime = 2.2f;

    RectTransform[] _pieces = Array.Empty<RectTransform>();
    Image[] _images = Array.Empty<Image>();
    Vec2[] _velocity = Array.Empty<Vec2>();
    float[] _spin = Array.Empty<float>();
    float _age;
    bool _running;
    Xorshift32 _rng = new(0x9E3779B9u);

    /// <summary>Whether pieces are in the air.</summary>
    public bool IsPlaying => _running;

    /// <summary>At creation: makes the pool, hidden.</summary>
    protected override void Awake()
    {
        var n = Math.Max(0, _count);
        _pieces = new RectTransform[n];
        _images = new Image[n];
        _velocity = new Vec2[n];
        _spin = new float[n];
        for (var i = 0; i < n; i++)
        {
            var o = SceneObject.CreateUI("Piece " + i, Transform);
            var rt = o.RectTransform!;
            rt.SizeDelta = new Vec2(_size, _size * 2f);
            var image = o.AddComponent<Image>();
            image.RaycastTarget = false;
            image.Color = _colors.Length > 0 ? _colors[i % _colors.Length] : Rgba.White;
            o.SetActive(false);
            _pieces[i] = rt;
            _images[i] = image;
        }
    }

    /// <summary>Throws every piece up from across the object's rectangle (not in an engine that presents nothing).</summary>
    [Callable]
    public void Play()
    {
        if (Engine.Current?.Options.SkipPresentation == true) return;
        var width = (Owner.RectTransform?.Rect.Width ?? 800f) * 0.5f;
        for (var i = 0; i < _pieces.Length; i++)
        {
            var angle = (70f + 40f * _rng.NextFloat()) * Mathx.Deg2Rad;
            var speed = Mathx.Lerp(_speed.min, _speed.max, _rng.NextFloat());
            _velocity[i] = new Vec2(MathF.Cos(angle) * speed, MathF.Sin(angle) * speed);
            _spin[i] = (_rng.NextFloat() * 2f - 1f) * 720f;
            _pieces[i].AnchoredPosition = new Vec2((_rng.NextFloat() * 2f - 1f) * width, 0f);
            _pieces[i].LocalEulerAngles = new Vec3(0, 0, _rng.NextFloat() * 360f);
            _pieces[i].Owner.SetActive(true);
        }
        _age = 0f;
        _running = _pieces.Length > 0;
    }

    /// <summary>Each frame while pieces fly.</summary>
    protected override void Update()
    {
        if (!_running) return;
        var dt = Time.UnscaledDeltaTime;
        _age += dt;
        var life = MathF.Max(1e-3f, _lifetime);
        if (_age >= life)
        {
            _running = false;
            for (var i = 0; i < _pieces.Length; i++) _pieces[i].Owner.SetActive(false);
            return;
        }
        var alpha = Math.Clamp(3f * (1f - _age / life), 0f, 1f);
        for (var i = 0; i < _pieces.Length; i++)
        {
            _velocity[i].Y -= _gravity * dt;
            var p = _pieces[i];
            p.AnchoredPosition += _velocity[i] * dt;
            p.LocalEulerAngles = new Vec3(0, 0, p.LocalEulerAngles.Z + _spin[i] * dt);
            var c = _images[i].Color;
            if (c.A != alpha) _images[i].Color = c.WithAlpha(alpha);
        }
    }

}
