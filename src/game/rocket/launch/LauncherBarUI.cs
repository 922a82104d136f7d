using System.Collections;
using Loom;
using Tandemo;

namespace Skywright;

/// <summary>
/// The launch timing bar: drains from full to empty at the end of each frame while the player takes shots
/// at its current value. Idle, draining, or finished (the drain's handle still held, so <see cref="Play"/>
/// does nothing until <see cref="Stop"/> refills the bar).
/// </summary>
public sealed class LauncherBarUI : Component
{
    /// <summary>Seconds (scaled time) for the bar to drain from 1 to 0.</summary>
    [Authored(Min = 0, Max = 3600)] float _timeToComplete = 2f;
    /// <summary>The fill's colour, read at 1 − value (so the left end is the full bar).</summary>
    [Authored] Gradient _colorGradient = new();
    /// <summary>The bar's fill: its horizontal scale and colour follow the value.</summary>
    [Authored] Image? _fillImage;
    /// <summary>The bar's value in 0..1.</summary>
    [Authored] float _currentValue = 1f;
    /// <summary>Start draining when enabled.</summary>
    [Authored] bool _autoPlay = true;
    /// <summary>When a drain starts.</summary>
    [Authored] WiredEvent _onStart = new();
    /// <summary>When the bar has drained to 0.</summary>
    [Authored] WiredEvent _onCompleted = new();
    /// <summary>With each new value of the bar.</summary>
    [Authored] FloatWiredEvent _onChangeValue = new();
    /// <summary>With the bar's value at each shot.</summary>
    [Authored] FloatWiredEvent _onShotValue = new();
    /// <summary>At the first shot.</summary>
    [Authored] WiredEvent _onShotOne = new();
    /// <summary>At the second shot.</summary>
    [Authored] WiredEvent _onShotTwo = new();
    /// <summary>At the third shot.</summary>
    [Authored] WiredEvent _onShotThree = new();

    Coroutine? _drainTask;
    // The drain ran down to 0 (not merely stopped with its object): the finished bar waits for Stop().
    bool _drained;
    int _shot;

    /// <summary>The bar's value in 0..1; only the bar writes it, raising <see cref="_onChangeValue"/>.</summary>
    public float CurrentValue
    {
        get => _currentValue;
        private set
        {
            _currentValue = value;
            _onChangeValue?.Invoke(value);
        }
    }

    /// <summary>Taps so far; <see cref="Stop"/> does not reset it.</summary>
    public int Shots => _shot;

    /// <summary>Whether a drain is running or has finished and waits for <see cref="Stop"/>.</summary>
    public bool IsHeld => _drainTask != null && (!_drainTask.IsDone || _drained);

    /// <summary>Each time it is enabled: starts the drain when <see cref="_autoPlay"/> is set.</summary>
    protected override void OnEnable()
    {
        if (_autoPlay) Play();
    }

    /// <summary>Starts draining from the current value, unless a drain is running or finished.</summary>
    [Callable]
    public void Play()
    {
        if (IsHeld) return;
        _drained = false;
        _drainTask = StartCoroutine(Drain());
        _onStart?.Invoke();
    }

    /// <summary>Takes one shot at the bar's current value.</summary>
    [Callable]
    public void TakeShot()
    {
        switch (_shot)
        {
            case 0: _onShotOne?.Invoke(); break;
            case 1: _onShotTwo?.Invoke(); break;
            case 2: _onShotThree?.Invoke(); break;
        }
        _shot++;
        _onShotValue?.Invoke(CurrentValue);
    }

    /// <summary>Stops the drain and refills the bar; the fill keeps its look until the next drain step.</summary>
    public void Stop()
    {
        if (_drainTask != null) StopCoroutine(_drainTask);
        CurrentValue = 1f;
        _drainTask = null;
        _drained = false;
    }

    IEnumerator Drain()
    {
        while (true)
        {
            if (CurrentValue <= 0f)
            {
                _drained = true;
                _onCompleted?.Invoke();
                yield break;
            }
            yield return WaitForEndOfFrame.Instance;
            CurrentValue = Mathx.Clamp(CurrentValue - Time.DeltaTime / _timeToComplete, 0f, 1f);
            if (_fillImage != null)
            {
                var fill = _fillImage.Transform;
                var s = fill.LocalScale;
                fill.LocalScale = new Vec3(CurrentValue, s.Y, s.Z);
                _fillImage.Color = _colorGradient.Evaluate(1f - CurrentValue);
            }
        }
    }
}
