using System.Globalization;
using Loom;
using Tandemo;

namespace Skywright;

/// <summary>
/// Explains a buy control that was tapped in vain (wired to its button's refused click): when the purchase is not
/// ready it says <see cref="_notReadyText"/> and raises <see cref="_onNotReady"/> (which can point at what is
/// missing); when coins are short it says how many, in <see cref="_format"/> ("Need 35 more"). Either way the
/// control shakes sideways and the text shows for <see cref="_seconds"/> of real time on the tag. The price and
/// the readiness come from the control's own component (<see cref="IPriceTag"/>).
/// </summary>
public sealed class NeedMoreCoins : Component
{
    /// <summary>The control's component that knows the price (it implements <see cref="IPriceTag"/>).</summary>
    [Authored, RequiredField] Component _priceSource = null!;
    [Authored, RequiredField] CurrencyServiceSO _currencyService = null!;
    /// <summary>What shakes: the control.</summary>
    [Authored] RectTransform? _target;
    /// <summary>Shown while the text is said (a bubble holding <see cref="_text"/>); optional.</summary>
    [Authored] SceneObject? _tag;
    [Authored, RequiredField] Text _text = null!;
    /// <summary>The text when coins are short; {0} is the number missing.</summary>
    [Authored] string _format = "Need {0} more";
    /// <summary>The text when the purchase is not ready (empty: the tap says nothing then).</summary>
    [Authored] string _notReadyText = "";
    /// <summary>Raised when the purchase is not ready.</summary>
    [Authored] WiredEvent _onNotReady = new();
    /// <summary>Shown with the not-ready text, for as long (optional): what points at the missing thing.</summary>
    [Authored] SceneObject? _pointer;
    /// <summary>How long the text shows, seconds of real time.</summary>
    [Authored] float _seconds = 1.8f;
    /// <summary>How far the control moves each way at the start of the shake, canvas units.</summary>
    [Authored] float _shakeDistance = 18f;
    /// <summary>How long the shake lasts, seconds of real time.</summary>
    [Authored] float _shakeSeconds = 0.4f;
    /// <summary>Back-and-forth swings in one shake.</summary>
    [Authored] float _shakeCycles = 3f;

    IPriceTag _price = null!;
    float _sayLeft;
    string _said = "";
    float _shakeTime = -1f;
    Vec2 _restPosition;

    /// <summary>The text on show, or "" when nothing is said.</summary>
    public string Said => _sayLeft > 0 ? _said : "";

    /// <summary>At creation: the price source must be a price tag; the tag starts hidden.</summary>
    protected override void Awake()
    {
        _price = _priceSource as IPriceTag
            ?? throw new InvalidOperationException($"{DescribeForLog()}: {_priceSource?.GetType().Name ?? "nothing"} is not a price tag");
        if (_tag != null) _tag.SetActive(false);
        if (_pointer != null) _pointer.SetActive(false);
    }

    /// <summary>The control was tapped while it could not be pressed: says why and shakes it.</summary>
    [Callable]
    public void Explain()
    {
        string text;
        var ready = _price.ReadyToBuy;
        var reason = ready ? null : _price.NotReadyReason;
        if (!ready)
        {
            _onNotReady.Invoke();
            text = reason ?? _notReadyText;
        }
        else
        {
            var missing = _price.Price - _currencyService.CurrentValue;
            if (missing <= 0) return;
            text = string.Format(CultureInfo.InvariantCulture, _format, missing);
        }
        // The pointer shows what is missing; a control's own reason names something that is there instead.
        if (_pointer != null) _pointer.SetActive(!ready && reason == null);
        Shake();
        _sayLeft = _seconds;
        _said = text;
        if (text.Length == 0) return;
        _text.Value = text;
        if (_tag != null) _tag.SetActive(true);
    }

    void Shake()
    {
        if (_target == null) return;
        if (_shakeTime < 0) _restPosition = _target.AnchoredPosition;
        _shakeTime = 0;
    }

    /// <summary>Each frame while saying or shaking: counts down real time, moves the control, hides the tag at the end.</summary>
    protected override void Update()
    {
        var dt = Time.UnscaledDeltaTime;
        if (_sayLeft > 0)
        {
            _sayLeft -= dt;
            if (_sayLeft <= 0)
            {
                if (_tag != null) _tag.SetActive(false);
                if (_pointer != null) _pointer.SetActive(false);
            }
        }
        if (_shakeTime < 0 || _target == null) return;
        _shakeTime += dt;
        if (_shakeTime >= _shakeSeconds)
        {
            _target.AnchoredPosition = _restPosition;
            _shakeTime = -1f;
            return;
        }
        var t = _shakeTime / _shakeSeconds;
        var x = _shakeDistance * (1 - t) * MathF.Sin(t * _shakeCycles * 2 * MathF.PI);
        _target.AnchoredPosition = _restPosition + new Vec2(x, 0);
    }

    protected override void OnDisable()
    {
        if (_shakeTime >= 0 && _target != null) _target.AnchoredPosition = _restPosition;
        _shakeTime = -1f;
        _sayLeft = 0;
        if (_tag != null) _tag.SetActive(false);
        if (_pointer != null) _pointer.SetActive(false);
    }
}
