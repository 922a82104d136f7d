using Loom;

namespace Skywright;

/// <summary>
/// Ends a fall when the rocket has come to rest: once <see cref="Watch"/> is called it follows the current rocket's
/// rigid body in the physics steps and raises <see cref="_onRest"/> once, when the body has moved slower than
/// <see cref="_restSpeed"/> for <see cref="_restSeconds"/>, or when <see cref="_longestSeconds"/> have passed
/// whatever the body does, so that a flight never ends on a long still picture nor waits for ever. The clock is
/// scaled time: it holds while the game is paused.
/// </summary>
public sealed class RestWatcher : Component
{
    /// <summary>Where the rocket is found.</summary>
    [Authored] RocketDataSO? _rocketData;
    /// <summary>Units per second (speed of the body, turning included as the speed of a point a unit away) below which it rests.</summary>
    [Authored] float _restSpeed = 0.5f;
    /// <summary>Seconds of scaled time the body must rest before the fall counts as over.</summary>
    [Authored] float _restSeconds = 0.3f;
    /// <summary>Seconds of scaled time the watch lasts at least, so that a fall that ends at once is still seen.</summary>
    [Authored] float _shortestSeconds;
    /// <summary>Seconds of scaled time after which the fall counts as over anyway.</summary>
    [Authored] float _longestSeconds = 6f;
    /// <summary>Once, when the rocket has come to rest (or the longest wait has passed).</summary>
    [Authored] WiredEvent _onRest = new();

    bool _watching;
    float _watched, _rested;

    /// <summary>Whether a watch is running.</summary>
    public bool IsWatching => _watching;

    /// <summary>Starts watching the current rocket; a watch already running or done goes on as it is.</summary>
    [Callable]
    public void Watch()
    {
        if (_watching) return;
        _watching = true;
        _watched = _rested = 0f;
    }

    /// <summary>Each physics step while watching.</summary>
    protected override void FixedUpdate()
    {
        if (!_watching) return;
        var dt = Time.FixedDeltaTime;
        _watched += dt;
        var body = _rocketData != null && _rocketData.TryGet(out var rocket) ? rocket.Body : null;
        var still = body == null || body.IsKinematic
            || body.Velocity.Length() < _restSpeed && body.AngularVelocity.Length() * MathF.PI / 180f < _restSpeed;
        _rested = still ? _rested + dt : 0f;
        if (_watched < _shortestSeconds || _rested < _restSeconds && _watched < _longestSeconds) return;
        _watching = false;
        _onRest.Invoke();
    }
}
