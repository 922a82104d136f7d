using Loom;

namespace Tandemo;

/// <summary>
/// Raises a motor's top speed with the level: before the first frame it moves the motor's top speed toward
/// <see cref="maxVelocty"/> by the share level / <see cref="levelPlatau"/> (at most all the way). Starts run
/// in the order objects were enabled: place it before the motor's object for the motor's ramp, worked out at
/// the motor's own start, to follow the raised speed.
/// </summary>
public class VelocityProgressionManager : Component
{
    /// <summary>The scene object carrying the <see cref="IMotor"/>.</summary>
    [Authored] SceneObject? motor;
    /// <summary>The level from which on the motor runs at <see cref="maxVelocty"/>.</summary>
    [Authored] float levelPlatau = 30f;
    /// <summary>The top speed reached at the plateau, units per second.</summary>
    [Authored] float maxVelocty = 30f;
    /// <summary>The level counter.</summary>
    [Authored, RequiredField] LevelServiceSO? levelService;

    /// <summary>Before the first frame, when the motor is set.</summary>
    protected override void Start()
    {
        if (motor == null || levelService == null) return;
        var m = motor.GetComponent<IMotor>();
        if (m == null) return;
        // A plateau at level 0 or below is reached from the start (and 0/0 would poison the speed).
        var share = levelPlatau > 0f ? Mathx.Clamp01(levelService.CurrentLevel / levelPlatau) : 1f;
        m.MaxVelocity = Mathx.Lerp(m.MaxVelocity, maxVelocty, share);
    }
}
