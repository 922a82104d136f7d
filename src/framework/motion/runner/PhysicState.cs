using Loom;

namespace Tandemo.Runner;

/// <summary>The velocities a chain of physical drives passes along within one physics step.</summary>
public struct PhysicState
{
    /// <summary>Units per second.</summary>
    public Vec3 velocity;
    /// <summary>Degrees per second about world axes.</summary>
    public Vec3 angularVelocity;

    public PhysicState(Vec3 velocity, Vec3 angularVelocity)
    {
        this.velocity = velocity;
        this.angularVelocity = angularVelocity;
    }
}
