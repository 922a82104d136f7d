using Loom;
using Tandemo;

namespace Skywright;

public sealed partial class LessonGuide
{
    /// <summary>The guide's own canvas, above the bay's: its points are where the hand and the glow go.</summary>
    [Authored, RequiredField] Canvas _canvas = null!;
    /// <summary>Moved to the fingertip's place; holds the hand and the carried picture.</summary>
    [Authored, RequiredField] SceneObject _pointer = null!;
    /// <summary>The hand; its pivot is the fingertip. Scaled down while it presses.</summary>
    [Authored, RequiredField] Image _hand = null!;
    /// <summary>The card's picture, carried under the finger during a drag (optional).</summary>
    [Authored] Image? _ghost;
    /// <summary>
    /// A frame placed and sized over the target while a step with <see cref="LessonStep.glow"/> shows, pulsing
    /// through its group's alpha (optional). Its children draw it, anchored to its edges.
    /// </summary>
    [Authored] CanvasGroup? _glow;
    /// <summary>The caption of lessons without one of their own: shown while the hand shows, with the step's text (optional).</summary>
    [Authored] SceneObject? _caption;
    [Authored] Text? _captionText;
    /// <summary>The child of a drag's source whose image is the carried picture (a card's picture).</summary>
    [Authored] string _pictureChild = "Picture";

    /// <summary>Seconds (unscaled) the hand takes to fade in at the start of a gesture.</summary>
    [Authored] float _appearSeconds = 0.25f;
    /// <summary>Seconds (unscaled) of a press or a release.</summary>
    [Authored] float _pressSeconds = 0.18f;
    /// <summary>Seconds (unscaled) a drag carries the card from its source to its target.</summary>
    [Authored] float _moveSeconds = 1.0f;
    /// <summary>Seconds (unscaled) the hand takes to fade out at the end of a gesture.</summary>
    [Authored] float _fadeSeconds = 0.3f;
    /// <summary>Seconds (unscaled) without the hand before the gesture repeats.</summary>
    [Authored] float _pauseSeconds = 0.5f;
    /// <summary>The hand's scale while pressed (1 at rest).</summary>
    [Authored] float _pressScale = 0.85f;
    /// <summary>Where a tap's hand comes from, canvas units from the target.</summary>
    [Authored] Vec2 _tapApproach = new(90, -140);
    /// <summary>Size of the glow over a target in the world (a cell), canvas units.</summary>
    [Authored] Vec2 _worldGlowSize = new(150, 150);
    /// <summary>Canvas units the glow reaches beyond a UI target's rectangle on each side.</summary>
    [Authored] float _glowPadding = 16;
    /// <summary>The glow's alpha at the low and at the high point of its pulse, and the pulse's period in seconds (unscaled).</summary>
    [Authored] float _glowAlphaLow = 0.35f;
    [Authored] float _glowAlphaHigh = 1f;
    [Authored] float _glowPeriod = 0.9f;

    Rgba _handColor, _ghostColor;
    SceneObject? _shownCaption;
    float _t;
    bool _visible = true;

    void AwakeHand()
    {
        _handColor = _hand.Color;
        if (_ghost != null) _ghostColor = _ghost.Color;
    }

    void Hide()
    {
        _shownStep = -1;
        if (!_visible) return;
        _visible = false;
        _pointer.SetActive(false);
        _glow?.Owner.SetActive(false);
        _shownCaption?.SetActive(false);
        _shownCaption = null;
    }

    void BeginStep(LessonRun run, int step)
    {
        _shownStep = step;
        _t = 0;
        var s = run.At(step);
        _visible = true;
        var captionText = run.Caption != null ? run.CaptionText : _captionText;
        if (captionText != null) captionText.Value = s.Step.text;
        if (_shownCaption != null && _shownCaption != (run.Caption ?? _caption)) _shownCaption.SetActive(false);
        _shownCaption = run.Caption ?? _caption;
        _shownCaption?.SetActive(true);
        _pointer.SetActive(true);
        _glow?.Owner.SetActive(s.Step.glow);
        if (_ghost != null)
        {
            var picture = s.Step.gesture == LessonGesture.Drag ? s.ActiveSource()?.Transform.Find(_pictureChild)?.Owner.GetComponent<Image>() : null;
            _ghost.Owner.SetActive(picture?.Sprite != null);
            if (picture?.Sprite != null) _ghost.Sprite = picture.Sprite;
        }
    }

    void AnimateHand(StepRun step)
    {
        _t += Time.UnscaledDeltaTime;
        var haveTarget = TryCanvasPoint(step.To, out var to, out var targetSize);
        if (_glow != null && step.Step.glow)
        {
            _glow.Owner.SetActive(haveTarget);
            if (haveTarget) PlaceGlow(to, targetSize);
        }
        if (step.Step.gesture == LessonGesture.Drag) AnimateDrag(step, haveTarget, to);
        else AnimateTap(haveTarget, to);
    }

    // A drag: fade in on the source, press, carry to the target, let go, fade out, pause; then again.
    void AnimateDrag(StepRun step, bool haveTarget, Vec2 to)
    {
        var haveSource = TryCanvasPoint(step.ActiveSource(), out var from, out _);
        if (!haveSource && !haveTarget) { SetHand(to, 0, 1, 0); return; }
        if (!haveSource) from = to;
        if (!haveTarget) to = from;

        var press = _appearSeconds + _pressSeconds;
        var moved = press + _moveSeconds;
        var released = moved + _pressSeconds;
        var faded = released + _fadeSeconds;
        var t = _t % (faded + _pauseSeconds);

        if (t < _appearSeconds) SetHand(from, t / _appearSeconds, 1, 0);
        else if (t < press) SetHand(from, 1, Mathx.Lerp(1, _pressScale, (t - _appearSeconds) / _pressSeconds), (t - _appearSeconds) / _pressSeconds);
        else if (t < moved) SetHand(Vec2.Lerp(from, to, EaseFunctions.Evaluate(Ease.InOutSine, (t - press) / _moveSeconds)), 1, _pressScale, 1);
        else if (t < released) { var k = (t - moved) / _pressSeconds; SetHand(to, 1, Mathx.Lerp(_pressScale, 1, k), 1 - k); }
        else if (t < faded) SetHand(to, 1 - (t - released) / _fadeSeconds, 1, 0);
        else SetHand(to, 0, 1, 0);
    }

    // A tap: come in to the target, press and let go twice, fade out, pause; then again.
    void AnimateTap(bool haveTarget, Vec2 to)
    {
        if (!haveTarget) { SetHand(to, 0, 1, 0); return; }
        var start = to + _tapApproach;
        var arrived = _appearSeconds + _moveSeconds * 0.5f;
        var tapped = arrived + 4 * _pressSeconds;
        var faded = tapped + _fadeSeconds;
        var t = _t % (faded + _pauseSeconds);

        if (t < arrived) SetHand(Vec2.Lerp(start, to, EaseFunctions.Evaluate(Ease.OutSine, t / arrived)), Mathx.Clamp01(t / _appearSeconds), 1, 0);
        else if (t < tapped)
        {
            // Down, up, down, up: a triangle wave between rest and pressed.
            var k = (t - arrived) / _pressSeconds;
            var phase = k % 2;
            SetHand(to, 1, Mathx.Lerp(1, _pressScale, phase < 1 ? phase : 2 - phase), 0);
        }
        else if (t < faded) SetHand(to, 1 - (t - tapped) / _fadeSeconds, 1, 0);
        else SetHand(to, 0, 1, 0);
    }

    void SetHand(Vec2 at, float alpha, float scale, float ghostAlpha)
    {
        var p = _pointer.Transform.Position;
        _pointer.Transform.Position = new Vec3(at.X, at.Y, p.Z);
        _hand.Color = _handColor with { A = _handColor.A * Mathx.Clamp01(alpha) };
        _hand.Owner.Transform.LocalScale = new Vec3(scale, scale, 1);
        if (_ghost != null) _ghost.Color = _ghostColor with { A = _ghostColor.A * Mathx.Clamp01(ghostAlpha) * Mathx.Clamp01(alpha) };
    }

    void PlaceGlow(Vec2 at, Vec2 size)
    {
        var rt = _glow!.Owner.RectTransform!;
        rt.SizeDelta = size;
        var p = rt.Position;
        rt.Position = new Vec3(at.X, at.Y, p.Z);
        var pulse = 0.5f - 0.5f * MathF.Cos(_t * MathF.Tau / MathF.Max(0.05f, _glowPeriod));
        _glow.Alpha = Mathx.Lerp(_glowAlphaLow, _glowAlphaHigh, pulse);
    }

    /// <summary>
    /// Where an object is on the guide's canvas: a UI object by the centre of its rectangle (and its size, with the
    /// glow's padding), any other object through the main camera (with the authored world glow size).
    /// </summary>
    bool TryCanvasPoint(SceneObject? o, out Vec2 point, out Vec2 size)
    {
        point = default;
        size = _worldGlowSize;
        if (o == null || o.IsDestroyed || !o.ActiveInHierarchy) return false;
        if (o.RectTransform is { } rt && rt.RootCanvas is { } canvas)
        {
            var r = canvas.CanvasToScreen(rt.WorldRect);
            var min = _canvas.ScreenToCanvas(r.Min);
            var max = _canvas.ScreenToCanvas(r.Max);
            point = (min + max) * 0.5f;
            size = max - min + new Vec2(2 * _glowPadding, 2 * _glowPadding);
            return true;
        }
        var camera = Camera.Main;
        if (camera == null) return false;
        var s = camera.WorldToScreenPoint(o.Transform.Position);
        if (s.Z <= 0) return false;
        point = _canvas.ScreenToCanvas(new Vec2(s.X, s.Y));
        return true;
    }
}
