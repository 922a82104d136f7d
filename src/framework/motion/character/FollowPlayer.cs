using Loom;

namespace Tandemo;

/// <summary>Moves its object after a target each physics step by a follow system (a camera rig behind the player).</summary>
public class FollowPlayer : Component
{
    /// <summary>Made the follow system's target before the first frame, when set.</summary>
    [Authored] Transform? _target;
    /// <summary>The rule of the follow.</summary>
    [Authored] FollowTransformSystemSO? _followTransformSystem;

    /// <summary>The follow system's target.</summary>
    public Transform? Target => _followTransformSystem?.Target;

    /// <summary>Before the first frame.</summary>
    protected override void Start()
    {
        if (_target != null && _followTransformSystem != null) _followTransformSystem.Target = _target;
    }

    /// <summary>Each physics step.</summary>
    protected override void FixedUpdate()
    {
        if (_followTransformSystem == null) return;
        Transform.Position = _followTransformSystem.Process(Transform.Position, Time.FixedDeltaTime);
    }
}
