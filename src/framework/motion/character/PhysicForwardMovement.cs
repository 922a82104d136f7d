using Loom;

namespace Tandemo;

/// <summary>
/// The forward motor: along world +z at a speed that follows <see cref="accelerationCurve"/> up to
/// <see cref="maxVelocity"/> while <see cref="Accelerating"/>, and <see cref="slowdownCurve"/> back down
/// (fifteen times faster) otherwise.
/// </summary>
public class PhysicForwardMovement : MovementComposition, IMotor
{
    /// <summary>Top speed, units per second.</summary>
    [Authored] public float maxVelocity = 30f;
    /// <summary>Units per second (not used by the motor itself).</summary>
    [Authored] public float minVelocity = 5f;
    /// <summary>Units per second squared: top speed over it gives the seconds of the ramp.</summary>
    [Authored] public float acceleration = 10f;
    /// <summary>Share of the top speed (0..1) for the ramp's progress (0..1) while speeding up.</summary>
    [Authored] public AnimationCurve accelerationCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    /// <summary>Share of the top speed (0..1) for the ramp's progress (0..1) while slowing down.</summary>
    [Authored] public AnimationCurve slowdownCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    /// <summary>The speed of the last step, units per second.</summary>
    public float currentVelocity;
    /// <summary>Seconds of the ramp to the top speed.</summary>
    public float timeToMaxVelocity;
    public float timeToZeroVelocity;
    /// <summary>Seconds along the ramp.</summary>
    public float accelerationTime;
    /// <summary>Speeding up (else slowing down).</summary>
    [Authored] public bool Accelerating = true;

    Rigidbody? rb;
    float timeZero;

    public float MaxVelocity { get => maxVelocity; set => maxVelocity = value; }

    /// <summary>Writes are limited to at most <see cref="maxVelocity"/>.</summary>
    public float Acceleration { get => acceleration; set => acceleration = MathF.Min(value, maxVelocity); }

    public float TimeZero => timeZero;

    /// <summary>At creation: finds the rigid body of its object, if any.</summary>
    protected override void Awake() => rb = GetComponent<Rigidbody>();

    /// <summary>Before the first frame: the ramp's length.</summary>
    protected override void Start() => SetMaxTimeVelocity();

    /// <summary>The ramp's length from the top speed and the acceleration.</summary>
    public void SetMaxTimeVelocity()
    {
        timeToMaxVelocity = maxVelocity / acceleration;
        timeZero = maxVelocity / (maxVelocity * 5.8f);
    }

    public override Vec3 Process(float deltaTime, Vec3 currentPosition)
    {
        // A ramp of no length (no top speed, or before the first frame) is at its start, not 0/0.
        var progress = timeToMaxVelocity > 0f ? accelerationTime / timeToMaxVelocity : 0f;
        if (Accelerating)
        {
            currentVelocity = accelerationCurve.Evaluate(progress) * maxVelocity;
            accelerationTime = MathF.Min(accelerationTime + deltaTime, timeToMaxVelocity);
        }
        else
        {
            currentVelocity = slowdownCurve.Evaluate(progress) * maxVelocity;
            accelerationTime = MathF.Max(accelerationTime - 15f * deltaTime, 0f);
        }
        return Vec3.UnitZ * (currentVelocity * deltaTime);
    }
}
