using Loom;

namespace Skywright;

/// <summary>
/// Streaks of wind that rush past when the rocket is fast. A pool of line renderers (made once, when the component
/// wakes) stands in the world around the rocket's path; each frame (after the rocket moved) a line that fell behind
/// the view comes back ahead of the rocket at another height, and every line's length and opacity follow the
/// rocket's forward speed between <see cref="_minSpeed"/> (none) and <see cref="_fullSpeed"/> (full).
/// </summary>
[PresentationOnly]
public sealed class SpeedLines : Component
{
    /// <summary>Where the current rocket is found.</summary>
    [Authored] RocketDataSO? _rocketData;
    /// <summary>The material the lines are drawn with (transparent white, usually).</summary>
    [Authored] Material? _material;
    /// <summary>Lines in the pool.</summary>
    [Authored] int _lineCount = 14;
    /// <summary>Forward speed, units per second, below which no line shows.</summary>
    [Authored] float _minSpeed = 18f;
    /// <summary>Forward speed, units per second, at which the lines are longest and clearest.</summary>
    [Authored] float _fullSpeed = 30f;
    /// <summary>Length of a line at full speed, world units.</summary>
    [Authored] float _length = 5f;
    /// <summary>Width of a line, world units.</summary>
    [Authored] float _width = 0.08f;
    /// <summary>Opacity 0..1 of a line at full speed.</summary>
    [Authored] float _alpha = 0.55f;
    /// <summary>Half the height, world units, of the band around the rocket the lines stand in.</summary>
    [Authored] float _spread = 9f;
    /// <summary>Units ahead of the rocket where a line comes back, and behind it where it is taken away.</summary>
    [Authored] float _ahead = 26f;
    /// <summary>Offset across the course (world x) from the rocket's plane: negative stands behind the rocket.</summary>
    [Authored] float _depth = -2f;

    LineRenderer[] _lines = Array.Empty<LineRenderer>();
    Xorshift32 _rng = new(0x2545F491u);

    /// <summary>At creation: makes the pool of lines under this object.</summary>
    protected override void Awake()
    {
        _lines = new LineRenderer[Math.Max(0, _lineCount)];
        for (var i = 0; i < _lines.Length; i++)
        {
            var o = new SceneObject("Line " + i);
            o.Transform.SetParent(Transform, false);
            var line = o.AddComponent<LineRenderer>();
            line.UseWorldSpace = true;
            line.SharedMaterial = _material;
            line.Positions = new Vec3[2];
            line.Width = _width;
            line.Color = Rgba.Clear;
            _lines[i] = line;
        }
    }

    /// <summary>Opacity 0..1 of the lines in the last frame (0 when slow or not flying).</summary>
    public float Strength { get; private set; }

    /// <summary>After the rocket moved this frame.</summary>
    protected override void LateUpdate()
    {
        Strength = 0f;
        if (_rocketData == null || !_rocketData.TryGet(out var rocket) || !rocket.Enabled || rocket.HasEnded)
        {
            Hide();
            return;
        }
        var speed = rocket.ForwardSpeed;
        var k = Math.Clamp((speed - _minSpeed) / MathF.Max(1e-3f, _fullSpeed - _minSpeed), 0f, 1f);
        Strength = k;
        var at = rocket.Transform.Position;
        var length = _length * k;
        var head = new Rgba(1f, 1f, 1f, _alpha * k);
        var tail = new Rgba(1f, 1f, 1f, 0f);
        for (var i = 0; i < _lines.Length; i++)
        {
            var line = _lines[i];
            var p = line.GetPosition(0);
            if (p.Z < at.Z - _ahead || p.Z > at.Z + _ahead * 2f || MathF.Abs(p.Y - at.Y) > _spread * 2f)
                p = new Vec3(at.X + _depth, at.Y + (_rng.NextFloat() * 2f - 1f) * _spread, at.Z + _ahead * (0.3f + _rng.NextFloat()));
            line.SetPosition(0, p);
            line.SetPosition(1, p - new Vec3(0, 0, length));
            line.StartColor = head;
            line.EndColor = tail;
        }
    }

    void Hide()
    {
        for (var i = 0; i < _lines.Length; i++) _lines[i].Color = Rgba.Clear;
    }

}
