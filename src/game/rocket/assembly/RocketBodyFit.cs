using Loom;

namespace Skywright;

/// <summary>
/// Sizes a box collider to the parts it stands for, so that what the rocket (or a dropped stage) meets is its own
/// body: along the rocket's axis the box runs from the highest hook to the lowest dock point, and across it spans the
/// parts' columns plus the authored thickness of the box. A rocket of the hab alone thus rests on the pad instead of
/// starting deep inside it, and a tall rocket is hit where its parts are.
/// </summary>
public static class RocketBodyFit
{
    /// <summary>
    /// Fits <paramref name="box"/> (on <paramref name="frame"/>'s object) to <paramref name="parts"/> at their current
    /// places. <paramref name="localAxis"/> is the rocket's axis in the frame's local space (a unit axis);
    /// <paramref name="thickness"/> is the box's size across the axis around a single column, in local units.
    /// Does nothing without parts.
    /// </summary>
    public static void Fit(BoxCollider box, Transform frame, Vec3 localAxis, IEnumerable<Part> parts, Vec3 thickness)
    {
        var min = new Vec3(float.PositiveInfinity);
        var max = new Vec3(float.NegativeInfinity);
        foreach (var part in parts)
        {
            if (part == null || part.IsDestroyed) continue;
            var hook = frame.InverseTransformPoint(part.HookPointPosition);
            var dock = frame.InverseTransformPoint(part.DockPointPosition);
            min = Vec3.Min(min, Vec3.Min(hook, dock));
            max = Vec3.Max(max, Vec3.Max(hook, dock));
        }
        if (min.X > max.X) return;
        // Across the axis the points are the parts' centre lines: the box adds the body's thickness around them.
        var across = Vec3.One - Vec3.Abs(localAxis);
        box.Center = (min + max) * 0.5f;
        box.Size = max - min + across * thickness;
    }
}
