/*
 * Gives game code static access to physics by forwarding each call to the PhysicsWorld of the
 * running engine. It holds no state, so queries, gravity and syncing all act on whichever world
 * the engine has at that moment.
 */
namespace Loom;

/// <summary>The running engine's physics queries and gravity (see <see cref="PhysicsWorld"/>).</summary>
public static class Physics
{
    /// <summary>
    /// Looked up on every use instead of cached, so a replaced engine leaves no stale world behind.
    /// </summary>
    static PhysicsWorld W => Engine.Require.Physics;

    /// <summary>World units per second squared.</summary>
    public static Vec3 Gravity { get => W.Gravity; set => W.Gravity = value; }

    /// <summary>
    /// The default mask ~0 has all 32 layer bits set, and triggers are hit unless the caller asks
    /// otherwise.
    /// </summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.MaxValue, int layerMask = ~0,
        TriggerInteraction triggers = TriggerInteraction.Collide) => W.Raycast(ray, out hit, maxDistance, layerMask, triggers);

    public static int RaycastAll(Ray ray, RaycastHit[] results, float maxDistance = float.MaxValue, int layerMask = ~0,
        TriggerInteraction triggers = TriggerInteraction.Collide) => W.RaycastAll(ray, results, maxDistance, layerMask, triggers);

    /// <summary>
    /// The orientation has no default, so a call that limits distance or layers must pass one;
    /// without it the shorter overload is chosen, which leaves those limits to the defaults of
    /// PhysicsWorld.BoxCast.
    /// </summary>
    public static bool BoxCast(Vec3 center, Vec3 halfExtents, Vec3 direction, out RaycastHit hit, Quat orientation,
        float maxDistance = float.MaxValue, int layerMask = ~0, TriggerInteraction triggers = TriggerInteraction.Collide) =>
        W.BoxCast(center, halfExtents, direction, out hit, orientation, maxDistance, layerMask, triggers);

    /// <summary>An unturned box sweep.</summary>
    public static bool BoxCast(Vec3 center, Vec3 halfExtents, Vec3 direction, out RaycastHit hit) =>
        W.BoxCast(center, halfExtents, direction, out hit, Quat.Identity);

    public static bool SphereCast(Vec3 origin, float radius, Vec3 direction, out RaycastHit hit, float maxDistance = float.MaxValue,
        int layerMask = ~0, TriggerInteraction triggers = TriggerInteraction.Collide) =>
        W.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>
    /// Results go into the caller's array. A narrower mask can come from Layers.GetMask: with the
    /// default names, "Water" and "UI" are layers 4 and 5, giving 16 | 32 = 48.
    /// </summary>
    public static int OverlapSphere(Vec3 center, float radius, Collider[] results, int layerMask = ~0,
        TriggerInteraction triggers = TriggerInteraction.Collide) => W.OverlapSphere(center, radius, results, layerMask, triggers);

    public static bool CheckSphere(Vec3 center, float radius, int layerMask = ~0, TriggerInteraction triggers = TriggerInteraction.Collide) =>
        W.CheckSphere(center, radius, layerMask, triggers);

    /// <summary>Applies transform changes to the physics now (queries and steps do this themselves).</summary>
    public static void SyncTransforms() => W.SyncTransforms();
}
