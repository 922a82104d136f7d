using Loom;

namespace Skywright;

/// <summary>
/// The sky of the flight: as its camera climbs the background and the fog deepen from the authored colours near the
/// ground toward dark blue, and the stars come out. Each frame (after the camera moved) it reads the camera's height,
/// maps it to 0..1 between <see cref="_lowHeight"/> and <see cref="_highHeight"/>, and writes the camera's background
/// and fog colours from the gradients and the stars' alpha from <see cref="_starsOverHeight"/>.
/// </summary>
[PresentationOnly]
public sealed class SkyByHeight : Component
{
    /// <summary>The camera whose background and fog it colours (and whose height it reads).</summary>
    [Authored] Camera? _camera;
    /// <summary>World height, units, at and below which the sky is the gradients' first colour.</summary>
    [Authored] float _lowHeight = 10f;
    /// <summary>World height, units, at and above which the sky is the gradients' last colour.</summary>
    [Authored] float _highHeight = 120f;
    /// <summary>Background colour over the height's 0..1.</summary>
    [Authored] Gradient? _skyOverHeight;
    /// <summary>Fog colour over the height's 0..1 (none: the fog takes the sky's colour).</summary>
    [Authored] Gradient? _fogOverHeight;
    /// <summary>The stars' material; its colour's alpha follows <see cref="_starsOverHeight"/>.</summary>
    [Authored] Material? _stars;
    /// <summary>The stars' alpha 0..1 over the height's 0..1.</summary>
    [Authored] AnimationCurve _starsOverHeight = new();

    /// <summary>The height's place 0..1 between the low and high heights at the last frame.</summary>
    public float Altitude { get; private set; }

    /// <summary>After the camera rig moved this frame.</summary>
    protected override void LateUpdate()
    {
        var camera = _camera;
        if (camera == null) return;
        var span = MathF.Max(1e-3f, _highHeight - _lowHeight);
        var t = Math.Clamp((camera.Transform.Position.Y - _lowHeight) / span, 0f, 1f);
        Altitude = t;
        if (_skyOverHeight != null)
        {
            var sky = _skyOverHeight.Evaluate(t).WithAlpha(1f);
            camera.BackgroundColor = sky;
            camera.FogColor = _fogOverHeight?.Evaluate(t).WithAlpha(1f) ?? sky;
        }
        if (_stars != null)
        {
            var c = _stars.BaseColor;
            var alpha = Math.Clamp(_starsOverHeight.Evaluate(t), 0f, 1f);
            if (c.A != alpha) _stars.BaseColor = c.WithAlpha(alpha);
        }
    }
}
