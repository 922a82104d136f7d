using System.Numerics;

namespace Tandemo;

/// <summary>
/// Turns a direction into a mover's next rotation. A pure step: the caller passes the time step and its
/// current rotation and applies the result itself.
/// </summary>
public interface IRotationSystem
{
    /// <summary>
    /// The next rotation. <paramref name="deltaTime"/> in seconds, <paramref name="speed"/> in degrees per second;
    /// <paramref name="matrix"/> is the caller's local-to-world matrix (row vectors, as System.Numerics composes them),
    /// applied to directions.
    /// </summary>
    Quat Process(Vec3 direction, float deltaTime, float speed, Quat currentRotation, Matrix4x4 matrix);
}
