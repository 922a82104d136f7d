using Loom;

namespace Tandemo;

/// <summary>
/// Sums the displacements of the movement compositions on its object each physics step and hands the sum to
/// the movement controller there. Runs before ordinary components so the sum moves the body in the same step.
/// </summary>
[ExecutionOrder(-100)]
public class PlayerMovementController : Component
{
    /// <summary>Whether the player moves (see <see cref="TurnOn"/>).</summary>
    [Authored] bool turnOn;

    MovementController? movementController;
    MovementComposition[] movements = [];
    TouchInputManager? inputManager;

    /// <summary>Writing switches this component and every composition on the object on or off.</summary>
    [Callable]
    public bool TurnOn
    {
        get => turnOn;
        set
        {
            turnOn = value;
            Enabled = value;
            foreach (var m in movements) m.Enabled = value;
        }
    }

    public TouchInputManager? InputManager => inputManager;

    /// <summary>At creation: finds the compositions and the movement controller, then applies <see cref="TurnOn"/>.</summary>
    protected override void Awake()
    {
        movements = Owner.GetComponents<MovementComposition>();
        movementController = GetComponent<MovementController>();
        TurnOn = turnOn;
    }

    /// <summary>Before the first frame: finds the scene's touch input driver.</summary>
    protected override void Start() => inputManager = ServiceContainer.Instance.GetFromScene<TouchInputManager>();

    /// <summary>Each physics step while on: the sum of the compositions' displacements, in order.</summary>
    protected override void FixedUpdate()
    {
        if (movementController == null) return;
        var dt = Time.FixedDeltaTime;
        var position = Transform.Position;
        var sum = Vec3.Zero;
        for (var i = 0; i < movements.Length; i++) sum += movements[i].Process(dt, position);
        movementController.Move(sum);
    }
}
