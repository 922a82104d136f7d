using System.Globalization;
using Loom;

namespace Tandemo;

/// <summary>
/// Counts a shown number up: <see cref="Play"/> takes the number the text shows now (the first run of digits, with the
/// text around it kept, as in "156 m"), shows it from 0 and counts up to it over <see cref="_duration"/> seconds of
/// real time, easing out, so a result reads as it arrives. The text ends exactly as it was. While counting, each frame
/// writes a new text; nothing runs once the count is done.
/// </summary>
public class CountUpText : Component
{
    /// <summary>The text whose number is counted.</summary>
    [Authored, RequiredField] Text _text = null!;
    /// <summary>Seconds of real time from 0 to the number.</summary>
    [Authored(Min = 0, Max = 60)] float _duration = 0.8f;
    /// <summary>Seconds of real time the count waits at 0 before it starts.</summary>
    [Authored(Min = 0, Max = 60)] float _delay;

    string _prefix = "", _suffix = "", _final = "";
    int _target, _shown = -1;
    float _elapsed;
    bool _running;

    /// <summary>Whether a count is running.</summary>
    public bool IsCounting => _running;

    /// <summary>
    /// Starts counting up to the number the text shows now; a text without a number is left alone. Played again while
    /// counting (a result announced twice), it starts over towards the same final text, not towards the number shown
    /// mid-count.
    /// </summary>
    [Callable]
    public void Play()
    {
        var value = _running ? _final : _text.Value ?? "";
        var start = -1;
        for (var i = 0; i < value.Length; i++)
            if (char.IsAsciiDigit(value[i])) { start = i; break; }
        if (start < 0) return;
        var end = start;
        while (end < value.Length && char.IsAsciiDigit(value[end])) end++;
        if (!int.TryParse(value.AsSpan(start, end - start), NumberStyles.None, CultureInfo.InvariantCulture, out _target)) return;
        _prefix = value[..start];
        _suffix = value[end..];
        _final = value;
        _elapsed = 0f;
        _shown = -1;
        _running = true;
        Show(0);
    }

    /// <summary>Ends a running count at once, showing the final text.</summary>
    public void Finish()
    {
        if (!_running) return;
        _running = false;
        _text.Value = _final;
    }

    /// <summary>Each frame while counting: the next number, eased out.</summary>
    protected override void Update()
    {
        if (!_running) return;
        _elapsed += Time.UnscaledDeltaTime;
        var t = _duration <= 0f ? 1f : Math.Clamp((_elapsed - _delay) / _duration, 0f, 1f);
        if (t >= 1f) { Finish(); return; }
        var eased = 1f - (1f - t) * (1f - t) * (1f - t);
        Show((int)(_target * eased));
    }

    /// <summary>When switched off mid-count: the text keeps its final value.</summary>
    protected override void OnDisable() => Finish();

    void Show(int n)
    {
        if (n == _shown) return;
        _shown = n;
        _text.Value = _prefix + n.ToString(CultureInfo.InvariantCulture) + _suffix;
    }
}
