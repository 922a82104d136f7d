using Loom;

namespace Skywright;

/// <summary>
/// Shows a short text (a launch grade, what happens in flight) and announces it. With a reading time set, each text
/// stays on screen at least <see cref="_minSeconds"/> before the next one replaces it: texts that come sooner wait
/// their turn in a short queue, a text equal to the one shown or to the last one waiting is not queued twice, and
/// when the queue is full the oldest waiting text gives way. A text then clears after <see cref="_holdSeconds"/>
/// (longer texts longer, by <see cref="_secondsPerLetter"/>). Without a reading time a text replaces the last at once
/// and stays until the next.
/// </summary>
/// <remarks>
/// The clock is real time, so slow motion does not stretch the reading, but it stands still while the game is paused
/// (a time scale of 0). Nothing allocates per frame: the queue is a fixed ring of the authored texts.
/// </remarks>
public sealed class LauncherTextUI : Component
{
    /// <summary>Texts that can wait at once; more push out the oldest waiting one.</summary>
    public const int QueueCapacity = 4;

    /// <summary>Where the text is shown.</summary>
    [Authored] Text? _textMesh;
    /// <summary>After a text has been shown (when it appears, not when it is queued).</summary>
    [Authored] WiredEvent _onShow = new();
    /// <summary>Seconds of real time a text stays at least before the next replaces it; 0 replaces at once.</summary>
    [Authored] float _minSeconds;
    /// <summary>Seconds of real time after which a text clears when nothing follows; 0 keeps it until the next.</summary>
    [Authored] float _holdSeconds;
    /// <summary>Extra seconds of holding per letter beyond the short texts, so a long sentence can be read.</summary>
    [Authored] float _secondsPerLetter;

    readonly string[] _queue = new string[QueueCapacity];
    int _head, _count;
    string? _shown;
    float _shownFor;
    float _holdFor;

    /// <summary>The text on screen now, or null when cleared.</summary>
    public string? Shown => _shown;

    /// <summary>Texts waiting for their turn.</summary>
    public int Waiting => _count;

    /// <summary>Shows <paramref name="text"/> (at once, or once the text on screen has been read), then raises <see cref="_onShow"/>.</summary>
    [Callable]
    public void Show(string text)
    {
        text ??= "";
        if (_minSeconds <= 0f || _shown == null || _shownFor >= _minSeconds && _count == 0)
        {
            Display(text);
            return;
        }
        if (_count == 0 ? text == _shown : text == _queue[(_head + _count - 1) % QueueCapacity])
        {
            // The same text again: it is read already (or about to be); it stays up a full hold from now.
            if (_count == 0) _shownFor = Math.Min(_shownFor, _minSeconds);
            return;
        }
        if (_count == QueueCapacity)
        {
            _head = (_head + 1) % QueueCapacity;
            _count--;
        }
        _queue[(_head + _count) % QueueCapacity] = text;
        _count++;
    }

    /// <summary>Each frame: the next waiting text takes its turn, or the text on screen clears after its hold.</summary>
    protected override void Update()
    {
        if (_shown == null || Time.TimeScale <= 0f) return;
        _shownFor += Time.UnscaledDeltaTime;
        if (_count > 0)
        {
            if (_shownFor < _minSeconds) return;
            var next = _queue[_head];
            _queue[_head] = null!;
            _head = (_head + 1) % QueueCapacity;
            _count--;
            Display(next);
            return;
        }
        if (_holdFor > 0f && _shownFor >= _holdFor)
        {
            _shown = null;
            if (_textMesh != null) _textMesh.Value = "";
        }
    }

    void Display(string text)
    {
        _shown = text;
        _shownFor = 0f;
        var extra = Math.Max(0, text.Length - 24) * _secondsPerLetter;
        _holdFor = _holdSeconds > 0f ? Math.Max(_holdSeconds, _minSeconds) + extra : 0f;
        if (_textMesh != null) _textMesh.Value = text;
        _onShow?.Invoke();
    }
}
