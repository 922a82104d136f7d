using Loom;

namespace Skywright;

/// <summary>Puts interface objects over points of the 3D scene or over other interface objects, whatever their anchors.</summary>
public static class ScreenPlace
{
    /// <summary>Moves <paramref name="rect"/> so that its pivot lies on a screen point (pixels, origin lower left).</summary>
    public static void MoveTo(RectTransform rect, Vec2 screen)
    {
        if (rect.Parent is not RectTransform parent) return;
        var target = parent.ScreenToLocal(screen);
        var at = rect.LocalPosition;
        var delta = target - new Vec2(at.X, at.Y);
        if (delta.LengthSquared() < 1e-6f) return;
        rect.AnchoredPosition += delta;
    }

    /// <summary>Moves <paramref name="rect"/> over a world point as the camera sees it, then by <paramref name="offset"/> canvas units.</summary>
    public static void MoveOver(RectTransform rect, Camera camera, Vec3 world, Vec2 offset)
    {
        var s = camera.WorldToScreenPoint(world);
        MoveTo(rect, new Vec2(s.X, s.Y));
        if (offset != Vec2.Zero) rect.AnchoredPosition += offset;
    }

    /// <summary>
    /// Moves <paramref name="rect"/> sideways and up or down as little as needed to lie inside its parent, at least
    /// <paramref name="margin"/> canvas units from the parent's edges; returns how far it moved (canvas units).
    /// </summary>
    public static Vec2 KeepInside(RectTransform rect, float margin)
    {
        if (rect.Parent is not RectTransform parent) return Vec2.Zero;
        var r = rect.WorldRect;
        var p = parent.WorldRect;
        var shift = new Vec2(Push(r.X, r.X + r.Width, p.X + margin, p.X + p.Width - margin),
            Push(r.Y, r.Y + r.Height, p.Y + margin, p.Y + p.Height - margin));
        if (shift != Vec2.Zero) rect.AnchoredPosition += shift;
        return shift;
    }

    static float Push(float min, float max, float lo, float hi)
    {
        if (max - min > hi - lo) return lo - min;
        if (min < lo) return lo - min;
        if (max > hi) return hi - max;
        return 0;
    }
}
