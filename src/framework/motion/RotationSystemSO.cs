using System.Numerics;
using Loom;

namespace Tandemo;

/// <summary>A rotation rule kept as a shared asset, so that a designer can swap how something turns.</summary>
public abstract class RotationSystemSO : Asset, IRotationSystem
{
    public abstract Quat Process(Vec3 direction, float deltaTime, float speed, Quat currentRotation, Matrix4x4 matrix);

    /// <summary>A direction through the matrix, without its translation.</summary>
    protected static Vec3 ApplyToDirection(Matrix4x4 matrix, Vec3 direction) => Vec3.TransformNormal(direction, matrix);
}
