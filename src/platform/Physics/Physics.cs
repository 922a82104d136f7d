namespace Loom;

/// <summary>The running engine's physics queries (see <see cref="PhysicsWorld"/>).</summary>
public static class Physics
{
    static PhysicsWorld W => Engine.Require.Physics;

    public static Vec3 Gravity { get => W.Gravity; set => W.Gravity = value; }

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.MaxValue, int layerMask = ~0,
        TriggerInteraction triggers = TriggerInteraction.Collide) => W.Raycast(ray, out hit, maxDistance, layerMask, triggers);

    public static int OverlapSphere(Vec3 center, float radius, Collider[] results, int layerMask = ~0,
        TriggerInteraction triggers = TriggerInteraction.Collide) => W.OverlapSphere(center, radius, results, layerMask, triggers);
}
