using Loom;
using Tandemo;

namespace Skywright;

public sealed partial class Rocket
{
    /// <summary>
    /// What the rocket's steering rules read, as they stand now: the authored handling, the factors of the timing
    /// bar's grade and of the astronaut. A pilot uses it to foresee where a hold or a release takes the rocket.
    /// </summary>
    public FlightHandling Handling => new(
        _maxRotationSpeed, _rotationAccelerationBySecond, _rotationDecelerationBySecond,
        _accelerationRotationCurve, _decelerationRotationCurve, _limitRotationAngle,
        _minMovementSpeed, _movementAccelerationBySecond, _movementDecelerationBySecond,
        _accelerationMovementCurve, _decelerationMovementCurve, _speedBoost, _boostDuration,
        _powerEfficiencyValue, _fuelConsumptionValue * FuelFactor, HandlingBoost, SpeedBoost);

    /// <summary>Copies the stages, front first, into <paramref name="into"/> (as many as fit); returns how many. Allocates nothing.</summary>
    public int CopyStages(RocketStage[] into)
    {
        var n = 0;
        foreach (var stage in _stages)
        {
            if (n == into.Length) break;
            into[n++] = stage;
        }
        return n;
    }

    /// <summary>The current pitch, degrees above the horizontal (positive: the nose up).</summary>
    public float PitchAngle => Mathx.SignedAngle(Vec3.UnitZ, Transform.Forward, -Vec3.UnitX);

    /// <summary>The thrust the forward speed is computed with (the latest thrust a stage gave).</summary>
    public float SpeedThrust => _speedThrust;

    /// <summary>The movement curve pair's current value (the blend from minimum speed to full thrust).</summary>
    public float MovementBlend => Evaluate(_movementCurveAndEvaluator);
}

/// <summary>The rocket's steering values at one moment; see <see cref="Rocket.Handling"/>.</summary>
/// <param name="MaxRotationSpeed">Degrees per second of pitch at a rotation-curve value of 1.</param>
/// <param name="RotationAcceleration">Added to the rotation evaluator per frame (after division by the maximum rotation speed), throttle on.</param>
/// <param name="RotationDeceleration">Taken from it per frame, throttle off.</param>
/// <param name="AccelerationRotationCurve">Rotation evaluator to a factor of the maximum rotation speed, throttle on.</param>
/// <param name="DecelerationRotationCurve">The same, throttle off.</param>
/// <param name="PitchRange">Degrees above the horizontal: throttle on aims at max, off at min.</param>
/// <param name="MinSpeed">Units per second at a movement blend of 0.</param>
/// <param name="MovementAcceleration">Added to the movement evaluator per frame (after division by the thrust), throttle on.</param>
/// <param name="MovementDeceleration">Taken from it per frame (after division by the minimum speed), throttle off.</param>
/// <param name="AccelerationMovementCurve">Movement evaluator to the blend, throttle on.</param>
/// <param name="DecelerationMovementCurve">The same, throttle off.</param>
/// <param name="SpeedBoost">Units per second added during a boost window.</param>
/// <param name="BoostDuration">Seconds of real time of a boost window.</param>
/// <param name="PowerFactor">Factor on thrust and turning rate (the timing bar's grade).</param>
/// <param name="FuelFactor">Factor on fuel burnt per second (the grade and the astronaut).</param>
/// <param name="HandlingBonus">The astronaut's handling bonus (added to both rotation rates).</param>
/// <param name="SpeedBonus">The astronaut's speed bonus (added to the movement acceleration).</param>
public readonly record struct FlightHandling(
    float MaxRotationSpeed, float RotationAcceleration, float RotationDeceleration,
    AnimationCurve AccelerationRotationCurve, AnimationCurve DecelerationRotationCurve, FloatRange PitchRange,
    float MinSpeed, float MovementAcceleration, float MovementDeceleration,
    AnimationCurve AccelerationMovementCurve, AnimationCurve DecelerationMovementCurve,
    float SpeedBoost, float BoostDuration, float PowerFactor, float FuelFactor, float HandlingBonus, float SpeedBonus);
