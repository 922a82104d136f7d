using Loom;

namespace Tandemo;

/// <summary>
/// A keyboard character: W/S (or the up and down arrows) walk along its forward axis while grounded, A/D
/// (or left and right) turn it, and it falls while airborne. Its animator's integer "AnimationPar" is 1
/// while W is held. Runs each frame.
/// </summary>
public class Player : Component
{
    static readonly int AnimationPar = Animator.StringToHash("AnimationPar");

    /// <summary>The animator; the first one in its object's tree when not set.</summary>
    [Authored] Animator? anim;
    /// <summary>The character controller; its object's when not set.</summary>
    [Authored] CharacterController? controller;
    /// <summary>Units per second at full input.</summary>
    [Authored] float speed = 600f;
    /// <summary>Degrees per second at full input.</summary>
    [Authored] float turnSpeed = 400f;
    /// <summary>Units per second.</summary>
    Vec3 moveDirection;
    /// <summary>Units per second squared.</summary>
    [Authored] float gravity = 20f;

    public Vec3 MoveDirection => moveDirection;

    /// <summary>At creation: finds what was not set.</summary>
    protected override void Awake()
    {
        anim ??= GetComponentInChildren<Animator>();
        controller ??= GetComponent<CharacterController>();
    }

    /// <summary>Each frame.</summary>
    protected override void Update()
    {
        anim?.SetInteger(AnimationPar, Input.GetKey(Key.W) ? 1 : 0);
        if (controller == null) return;
        var dt = Time.DeltaTime;
        if (controller.IsGrounded) moveDirection = Transform.Forward * (Axis(Key.W, Key.Up, Key.S, Key.Down) * speed);
        var turn = Axis(Key.D, Key.Right, Key.A, Key.Left) * turnSpeed * dt;
        if (turn != 0f) Transform.Rotation *= Mathx.AngleAxis(turn, Vec3.UnitY);
        controller.Move(moveDirection * dt);
        moveDirection.Y -= gravity * dt;
    }

    /// <summary>+1 while a positive key is held, −1 while a negative one is, 0 for both or neither.</summary>
    static float Axis(Key positive, Key positiveAlt, Key negative, Key negativeAlt)
    {
        var v = 0f;
        if (Input.GetKey(positive) || Input.GetKey(positiveAlt)) v += 1f;
        if (Input.GetKey(negative) || Input.GetKey(negativeAlt)) v -= 1f;
        return v;
    }
}
