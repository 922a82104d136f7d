using Loom;

namespace Skywright;

/// <summary>
/// A full-screen flash over the flight, for a hit: <see cref="Flash"/> shows the image at <see cref="_peak"/> opacity and
/// each frame fades it out over <see cref="_fadeTime"/> seconds of real time (a hit's slow motion does not stretch it).
/// The image keeps its authored colour; only its alpha moves.
/// </summary>
[PresentationOnly]
public sealed class ScreenFlash : Component
{
    /// <summary>The image that flashes (normally stretched over the screen, not a raycast target).</summary>
    [Authored] Image? _image;
    /// <summary>Opacity 0..1 right after a flash.</summary>
    [Authored] float _peak = 0.55f;
    /// <summary>Seconds of real time from the peak back to clear.</summary>
    [Authored] float _fadeTime = 0.35f;

    float _left;

    /// <summary>Opacity the image shows now.</summary>
    public float Opacity => _image?.Color.A ?? 0f;

    /// <summary>Flashes the image from its peak opacity.</summary>
    [Callable]
    public void Flash()
    {
        _left = MathF.Max(1e-3f, _fadeTime);
        SetAlpha(_peak);
    }

    /// <summary>Each frame: fades a running flash on unscaled time.</summary>
    protected override void Update()
    {
        if (_left <= 0f) return;
        _left = MathF.Max(0f, _left - Time.UnscaledDeltaTime);
        var k = _left / MathF.Max(1e-3f, _fadeTime);
        SetAlpha(_peak * k * k);
    }

    void SetAlpha(float a)
    {
        if (_image == null) return;
        var c = _image.Color;
        if (c.A != a) _image.Color = c.WithAlpha(a);
    }
}
