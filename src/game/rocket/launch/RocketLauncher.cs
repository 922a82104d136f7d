using Loom;

namespace Skywright;

/// <summary>
/// Lifts a freshly built rocket off the pad: a rocket whose first stage fails its check falls at once;
/// otherwise a scripted sequence, run in the physics steps, waits, starts the engines' launch effects and
/// climbs to a fixed height and distance while the nose tilts to the launch tilt (45 degrees above the horizontal
/// along +z unless authored; from the flight's attitude asset when one is set).
/// Holds no state between launches; the rocket flies on under its own component afterwards.
/// </summary>
public sealed class RocketLauncher : Component
{
    /// <summary>The launch's end tilt when none is authored, degrees above the horizontal.</summary>
    public const float DefaultTilt = 45f;

    /// <summary>Degrees above the horizontal of the nose at the end of the climb (used without an attitude asset).</summary>
    [Authored(Min = -90, Max = 90)] float _tilt = DefaultTilt;
    /// <summary>The flight's attitude: when set, the tilt is its launch tilt, authored with the rocket's pitch range.</summary>
    [Authored] FlightAttitudeSO? _attitude;

    /// <summary>World y the rocket climbs to, world units.</summary>
    [Authored] float _height = 10f;
    /// <summary>World z the rocket advances to, world units.</summary>
    [Authored] float _forward = 10f;
    /// <summary>Seconds (scaled time) of the climb.</summary>
    [Authored(Min = 0, Max = 3600)] float _launchTime = 2f;
    /// <summary>Seconds (scaled time) before the climb starts.</summary>
    [Authored(Min = 0, Max = 3600)] float _startDelay = 0.5f;
    /// <summary>Easing of the climb over 0..1 (linear unless authored).</summary>
    [Authored] AnimationCurve _movementCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    /// <summary>Easing of the tilt over 0..1 (linear unless authored).</summary>
    [Authored] AnimationCurve _rotationCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    /// <summary>Raised when the climb begins, at the end of the start delay.</summary>
    [Authored] WiredEvent _onLaunchStarts = new();
    /// <summary>Raised when the climb has completed.</summary>
    [Authored] WiredEvent _onLaunchEnds = new();
    /// <summary>Raised after a rocket whose front stage failed its check was made to fall instead of lifting off.</summary>
    [Authored] WiredEvent _onLaunchRefused = new();

    /// <summary>Degrees above the horizontal of the nose at the end of the climb.</summary>
    public float Tilt => _attitude != null ? _attitude.LaunchTilt : _tilt;

    /// <summary>
    /// Launches the rocket on <paramref name="go"/>; nothing happens when the object carries no rocket.
    /// A rocket whose front stage is not OK falls instead, no sequence plays, and <see cref="_onLaunchRefused"/> follows.
    /// </summary>
    [Callable]
    public void Launch(SceneObject go)
    {
        var rocket = go?.GetComponent<Rocket>();
        if (rocket == null) return;
        if (rocket.GetStageStatus() != StageStatus.OK)
        {
            rocket.Fall();
            _onLaunchRefused.Invoke();
            return;
        }

        var t = go!.Transform;
        var climb = Tweens.MoveY(t, _height, _launchTime).SetEase(_movementCurve);
        var advance = Tweens.MoveZ(t, _forward, _launchTime).SetEase(_movementCurve);
        var tilt = Tweens.Rotate(t, Mathx.Euler(-Tilt, 0f, 0f), _launchTime).SetEase(_rotationCurve);
        Tweens.Sequence()
            .SetDelay(_startDelay)
            .SetUpdate(TweenUpdate.Fixed)
            .SetTarget(t)
            .OnStart(_onLaunchStarts.Invoke)
            .AppendCallback(rocket.Launch)
            .Append(climb)
            .Join(advance)
            .Join(tilt)
            .OnComplete(_onLaunchEnds.Invoke);
    }
}
