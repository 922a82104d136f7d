using Loom;

namespace Tandemo.Runner;

/// <summary>The pose a chain of kinematic drives passes along within one physics step.</summary>
public struct KinematicState
{
    /// <summary>World position, units.</summary>
    public Vec3 position;
    public Quat rotation;
    /// <summary>+z turned by <see cref="rotation"/>.</summary>
    public Vec3 forward;
    /// <summary>+x turned by <see cref="rotation"/>.</summary>
    public Vec3 right;
    /// <summary>The gravity displacement of this step, units (the executer applies it after the drives).</summary>
    public Vec3 gravity;
    public Vec3 velocity;

    /// <summary>A state whose <see cref="forward"/> and <see cref="right"/> follow from <paramref name="rotation"/>.</summary>
    public KinematicState(Vec3 position, Quat rotation, Vec3 gravity, Vec3 velocity)
    {
        this.position = position;
        this.rotation = rotation;
        forward = Vec3.Transform(Vec3.UnitZ, rotation);
        right = Vec3.Transform(Vec3.UnitX, rotation);
        this.gravity = gravity;
        this.velocity = velocity;
    }
}
