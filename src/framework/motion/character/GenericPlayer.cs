using Loom;

namespace Tandemo;

/// <summary>
/// A player that dies when it touches an object tagged <see cref="BadObjectTag"/>: by a solid contact (a
/// collision of the physics, or a collider its <see cref="CharacterController"/> runs into), or by a
/// collider entering its trigger. Each touch is a death: nothing guards against dying again. Dying plays
/// "Fall", puts the scene's flow in GAME_OVER and raises <see cref="OnDie"/>.
/// </summary>
public abstract class GenericPlayer : Component, IMortal
{
    public const string BadObjectTag = "BadObject";

    /// <summary>The animator front that plays "Fall"; optional.</summary>
    [Authored] protected AnimatorController? animatorController;
    /// <summary>Raised after each death, after the flow entered GAME_OVER.</summary>
    [Authored] public WiredEvent OnDie = new();

    CharacterController? _controller;
    Action<Collider>? _onControllerHit;

    public AnimatorController? AnimatorController => animatorController;

    /// <summary>At creation: hears the character controller of its object, if any, run into colliders.</summary>
    protected override void Awake()
    {
        _controller = GetComponent<CharacterController>();
        if (_controller == null) return;
        _onControllerHit = OnControllerColliderHit;
        _controller.ColliderHit += _onControllerHit;
    }

    /// <summary>At destruction: stops hearing the controller.</summary>
    protected override void OnDestroy()
    {
        if (_controller != null) _controller.ColliderHit -= _onControllerHit;
    }

    public virtual void Die()
    {
        animatorController?.SetState("Fall");
        ServiceContainer.Instance.GetFromScene<GameStateManager>()?.SetState(GameState.GAME_OVER);
        OnDie?.Invoke();
    }

    /// <summary>After the physics step in which a solid contact with another collider began.</summary>
    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.Collider.CompareTag(BadObjectTag)) Die();
    }

    /// <summary>During a move of its character controller, when the controller begins touching a solid collider.</summary>
    protected virtual void OnControllerColliderHit(Collider other)
    {
        if (other.CompareTag(BadObjectTag)) Die();
    }

    /// <summary>After the physics step in which another collider began to overlap (a trigger on either side).</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(BadObjectTag)) Die();
    }
}
