/*
 * Pairs a movement with a direction stored exactly as the caller passes it, neither normalised nor
 * derived from delta.
 */
using Loom;

namespace Tandemo.Runner;

/// <summary>A movement and its direction.</summary>
public struct Motion
{
    public Vec3 delta;
    public Vec3 direction;

    public Motion(Vec3 delta, Vec3 direction)
    {
        this.delta = delta;
        this.direction = direction;
    }

    /// <summary>
    /// Both vectors are zero, so direction is not unit length here.
    /// </summary>
    public static Motion Zero => default;
}
