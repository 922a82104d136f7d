using Loom;
using Tandemo;

namespace Skywright;

/// <summary>
/// Flies a part that goes back to the tray (let go off the grid or refused by it) from where it was to its card,
/// as a picture of the card over the interface, in <see cref="_seconds"/> of real time; the card's count goes up
/// when it arrives (<see cref="CardsTrayMounterUI.ShowCount"/>). One flight at a time: a new one lands the one
/// under way at once.
/// </summary>
public sealed class CardReturnFlight : Component
{
    /// <summary>The flying picture (hidden while nothing flies).</summary>
    [Authored, RequiredField] RectTransform _flier = null!;
    /// <summary>The flier's picture, which takes the card's own.</summary>
    [Authored] Image? _picture;
    /// <summary>Name of the card's child whose picture the flier shows.</summary>
    [Authored] string _cardPicture = "Picture";
    /// <summary>Length of the flight, seconds of real time.</summary>
    [Authored] float _seconds = 0.35f;
    [Authored] Ease _ease = Ease.InOutQuad;
    /// <summary>The flier's scale when it leaves and when it lands on the card.</summary>
    [Authored] float _startScale = 1.2f;
    [Authored] float _endScale = 0.8f;
    /// <summary>The camera the part is seen through; the main camera when not set.</summary>
    [Authored] Camera? _camera;

    CardsTrayMounterUI? _tray;
    PartCardUI? _card;
    Vec2 _from, _to;
    float _time = -1f;

    /// <summary>A flight is under way.</summary>
    public bool Flying => _time >= 0;

    protected override void Awake() => _flier.Owner.SetActive(false);

    /// <summary>
    /// Flies from the world point <paramref name="from"/> to <paramref name="card"/>; <paramref name="tray"/> shows
    /// the card's count on arrival. Without a camera, or with the card hidden, it lands at once.
    /// </summary>
    public void Fly(Vec3 from, PartCardUI card, CardsTrayMounterUI tray)
    {
        Land();
        _tray = tray;
        _card = card;
        var camera = _camera ?? Camera.Main;
        if (camera == null || !card.Owner.ActiveInHierarchy || card.Owner.RectTransform is not { } target)
        {
            Land();
            return;
        }
        var s = camera.WorldToScreenPoint(from);
        _from = new Vec2(s.X, s.Y);
        _to = target.ScreenRect.Center;
        if (_picture != null && card.Owner.Transform.Find(_cardPicture)?.Owner.GetComponent<Image>() is { } shown)
            _picture.Sprite = shown.Sprite;
        _flier.Owner.SetActive(true);
        _time = 0;
        Place(0);
    }

    /// <summary>Each frame of a flight: moves the flier; at the end the card shows its count.</summary>
    protected override void Update()
    {
        if (_time < 0) return;
        _time += Time.UnscaledDeltaTime;
        if (_time >= _seconds)
        {
            Land();
            return;
        }
        Place(EaseFunctions.Evaluate(_ease, _time / _seconds));
    }

    protected override void OnDisable() => Land();

    void Place(float t)
    {
        ScreenPlace.MoveTo(_flier, Vec2.Lerp(_from, _to, t));
        var scale = Mathx.Lerp(_startScale, _endScale, t);
        _flier.LocalScale = new Vec3(scale, scale, 1);
    }

    // Ends the flight under way, if any: the flier hides and the card shows its count.
    void Land()
    {
        var tray = _tray;
        var card = _card;
        _tray = null;
        _card = null;
        _time = -1f;
        if (_flier.Owner.ActiveSelf) _flier.Owner.SetActive(false);
        if (tray != null && card != null) tray.ShowCount(card);
    }
}
