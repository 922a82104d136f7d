using Loom;

namespace Tandemo;

/// <summary>What a player controller moves: reads of the pose, a move by a displacement and a turn.</summary>
public abstract class MovementController : Component
{
    /// <summary>World position, units.</summary>
    public abstract Vec3 Postion { get; }

    public abstract Quat Rotation { get; }

    /// <summary>Moves by <paramref name="movement"/>, a world displacement in units.</summary>
    public abstract void Move(Vec3 movement);

    public abstract void Rotate(Quat rotation);
}
