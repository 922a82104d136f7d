using Loom;

namespace Tandemo.Runner;

/// <summary>One frame's input for a runner executer: the finger's movement and its phase.</summary>
public partial struct RunnerInputMovement
{
    /// <summary>The frame counter when the record was made.</summary>
    public ulong frameNumber;
    /// <summary>The movement (its units are the controller's: screen fractions or pixels); z is 0.</summary>
    public Vec3 delta;
    /// <summary><see cref="delta"/> at unit length, zero when there is no movement.</summary>
    public Vec3 direction;
    public InteractionState interactionState;

    public RunnerInputMovement(ulong frameNumber, Vec3 delta, Vec3 direction, InteractionState interactionState)
    {
        this.frameNumber = frameNumber;
        this.delta = delta;
        this.direction = direction;
        this.interactionState = interactionState;
    }

    /// <summary>All fields zero (<see cref="InteractionState.NONE"/>).</summary>
    public static RunnerInputMovement Zero => default;

    /// <summary>v at unit length; the zero vector stays zero (never NaN).</summary>
    internal static Vec3 Unit(Vec3 v)
    {
        var l = v.Length();
        return l > 0f && float.IsFinite(l) ? v / l : Vec3.Zero;
    }
}
