using Loom;

namespace Tandemo;

/// <summary>Steers sideways by the finger's horizontal movement, never to or past ±<see cref="horizontalLimit"/> on world x.</summary>
public class PhysicHorizontalMovement : MovementComposition
{
    /// <summary>Units per second per unit of steering.</summary>
    [Authored] public float velocity = 10f;
    /// <summary>Multiplier of the finger's movement (a fraction of the screen width per frame).</summary>
    [Authored] public float sensibility = 10f;
    /// <summary>World x the body stays within (both sides), units.</summary>
    [Authored] public float horizontalLimit = 5f;
    /// <summary>0.5, set at creation (not used by the steering itself).</summary>
    public float offset;
    [Authored] public bool CanMove = true;

    TouchInputManager? inputManager;

    /// <summary>At creation.</summary>
    protected override void Awake() => offset = 0.5f;

    /// <summary>Before the first frame: finds the scene's touch input driver.</summary>
    protected override void Start() => inputManager = ServiceContainer.Instance.GetFromScene<TouchInputManager>();

    /// <summary>The step sideways, or zero when it would reach the limit, when steering is off or there is no input.</summary>
    public override Vec3 Process(float deltaTime, Vec3 currentPosition)
    {
        if (!CanMove || inputManager?.touchInputSystem == null) return Vec3.Zero;
        var d = Vec3.UnitX * (inputManager.Horizontal * sensibility * velocity * deltaTime);
        return MathF.Abs(currentPosition.X + d.X) < horizontalLimit ? d : Vec3.Zero;
    }
}
