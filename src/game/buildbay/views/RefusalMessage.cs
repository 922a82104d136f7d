using Loom;
using Tandemo;

namespace Skywright;

/// <summary>
/// Says why the bay refused a part, in a bubble over the interface, for <see cref="_seconds"/> of real time (wired
/// to the refusal channel). The bubble stands over the place the part was let go; for the reasons listed in
/// <see cref="_pointAt"/> it stands over a control instead and shows its arrow, pointing there (the row lock
/// points at the button that buys a row). A reason whose text is empty says nothing.
/// </summary>
public sealed class RefusalMessage : Component
{
    /// <summary>A reason that points at a control, and where the bubble stands from the control's pivot.</summary>
    [Serializable]
    public sealed class Pointer
    {
        [Authored] public DropRefusal refusal;
        [Authored] public RectTransform target = null!;
        /// <summary>From the control's pivot to the bubble's pivot, canvas units.</summary>
        [Authored] public Vec2 offset;
    }

    [Authored, RequiredField] DropReasonsSO _reasons = null!;
    [Authored, RequiredField] RectTransform _bubble = null!;
    [Authored, RequiredField] Text _text = null!;
    /// <summary>Shown while the bubble points at a control (optional).</summary>
    [Authored] SceneObject? _arrow;
    [Authored] Pointer[] _pointAt = Array.Empty<Pointer>();
    /// <summary>From the refused part's place on screen to the bubble's pivot, canvas units.</summary>
    [Authored] Vec2 _offsetOverPart;
    /// <summary>Least distance of the bubble from the screen's edges, canvas units.</summary>
    [Authored] float _margin = 16f;
    /// <summary>How long the bubble shows, seconds of real time.</summary>
    [Authored] float _seconds = 2f;
    /// <summary>The camera the part is seen through; the main camera when not set.</summary>
    [Authored] Camera? _camera;

    float _left;
    Vec2 _arrowRest;

    /// <summary>The text on show, or "" when the bubble is hidden.</summary>
    public string Said => _bubble.Owner.ActiveSelf ? _text.Value : "";

    protected override void Awake()
    {
        _bubble.Owner.SetActive(false);
        if (_arrow?.RectTransform is { } arrow) _arrowRest = arrow.AnchoredPosition;
    }

    /// <summary>Shows why <paramref name="data"/>'s part was refused.</summary>
    [Callable]
    public void Show(DropRefusalEventData data)
    {
        var text = _reasons.Text(data.refusal);
        if (text.Length == 0) return;
        _text.Value = text;
        _bubble.Owner.SetActive(true);
        _left = _seconds;

        foreach (var pointer in _pointAt)
        {
            if (pointer.refusal != data.refusal || pointer.target == null) continue;
            ScreenPlace.MoveTo(_bubble, pointer.target.ScreenPosition);
            _bubble.AnchoredPosition += pointer.offset;
            var shift = ScreenPlace.KeepInside(_bubble, _margin);
            if (_arrow != null)
            {
                // The arrow stays over the control while the bubble keeps to the screen.
                _arrow.SetActive(true);
                if (_arrow.RectTransform is { } arrow) arrow.AnchoredPosition = new Vec2(_arrowRest.X - shift.X, _arrowRest.Y);
            }
            return;
        }
        _arrow?.SetActive(false);
        var camera = _camera ?? Camera.Main;
        if (camera != null && data.unit != null && !data.unit.IsDestroyed)
            ScreenPlace.MoveOver(_bubble, camera, data.unit.Transform.Position, _offsetOverPart);
        ScreenPlace.KeepInside(_bubble, _margin);
    }

    /// <summary>Each frame while shown: counts down real time and hides the bubble at the end.</summary>
    protected override void Update()
    {
        if (_left <= 0) return;
        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0) _bubble.Owner.SetActive(false);
    }
}
