using Loom;
using Tandemo;

namespace Skywright;

/// <summary>
/// A rig the finger pans sideways between two world x limits; dragging right pans toward the lower limit.
/// When disabled it glides back to where it was enabled.
/// </summary>
public sealed class PanActorController : Component
{
    /// <summary>The world x range of the pan, world units.</summary>
    [Authored] FloatRange _horizontalLimits;
    /// <summary>The finger.</summary>
    [Authored] TouchInputSystemSO? _touchInputSystem;
    /// <summary>Seconds (scaled time) to return when disabled.</summary>
    [Authored(Min = 0, Max = 3600)] float _rewindTime = 0.5f;
    /// <summary>World units per second toward the pan target.</summary>
    [Authored] float _speed = 10f;

    Vec3 _initialPosition;
    float _evaluator;

    /// <summary>The pan position in 0..1 between the limits.</summary>
    public float Evaluator => _evaluator;

    /// <summary>Each time it is enabled: remembers the world position and where its x lies between the limits.</summary>
    protected override void OnEnable()
    {
        _initialPosition = Transform.Position;
        _evaluator = _horizontalLimits.InverseLerp(_initialPosition.X);
    }

    /// <summary>Each frame: the finger's horizontal movement shifts the pan position; the rig moves toward it.</summary>
    protected override void Update()
    {
        if (_touchInputSystem == null) return;
        _evaluator = Mathx.Clamp(_evaluator - _touchInputSystem.ScreenDelta.X * _touchInputSystem.sensibility, 0f, 1f);
        var position = Transform.Position;
        var target = position with { X = _horizontalLimits.Lerp(_evaluator) };
        Transform.Position = Mathx.MoveTowards(position, target, _speed * Time.DeltaTime);
    }

    /// <summary>When disabled: the pan position resets and the rig glides back to its position at enabling.</summary>
    protected override void OnDisable()
    {
        _evaluator = 0f;
        if (!Owner.IsDestroyed) Tweens.Move(Transform, _initialPosition, _rewindTime);
    }
}
