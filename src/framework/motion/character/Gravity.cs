using Loom;

namespace Tandemo;

/// <summary>Sets the physics world's gravity at creation, and on request.</summary>
public class Gravity : Component
{
    /// <summary>Units per second squared.</summary>
    [Authored] public Vec3 gravity = new(0f, -9.81f, 0f);

    /// <summary>At creation: the world's gravity becomes <see cref="gravity"/>.</summary>
    protected override void Awake() => Physics.Gravity = gravity;

    /// <summary>The world's gravity becomes (0, <paramref name="g"/>, 0), units per second squared.</summary>
    public void ChangeGravity(float g) => Physics.Gravity = new Vec3(0f, g, 0f);
}
