namespace Loom;

/// <summary>
/// Finds the topmost graphic under a screen point: canvases from the highest sort order down, and
/// within a canvas later siblings and children above their parents. A graphic counts when it is
/// active and enabled, has <see cref="Graphic.RaycastTarget"/>, its canvas groups block rays, no mask
/// above it cuts the point away, and the point is inside it (<see cref="Graphic.HitTest"/>).
/// </summary>
public static class UIRaycast
{
    /// <summary>Casts at <paramref name="screenPoint"/> (pixels, origin lower left, y up); false when no graphic is there.</summary>
    public static bool Raycast(Engine engine, Vec2 screenPoint, out UIRaycastHit hit)
    {
        hit = new UIRaycastHit { ScreenPosition = screenPoint };
        var registry = UIRegistry.Find(engine);
        if (registry == null) return false;
        var canvases = registry.Canvases;
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            var point = canvas.ScreenToCanvas(screenPoint);
            var g = Walk(canvas.Transform, point, true);
            if (g == null) continue;
            hit.Graphic = g;
            hit.Canvas = canvas;
            return true;
        }
        return false;
    }

    static Graphic? Walk(Transform t, Vec2 point, bool blocks)
    {
        var o = t.Owner;
        if (!o.ActiveSelf || o.IsDestroyed) return null;
        // The concrete lists, indexed: this walk runs over the canvases every frame.
        var comps = o.ComponentList;
        var masked = false;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled || c.IsDestroyed) continue;
            if (c is CanvasGroup g) blocks = g.IgnoreParentGroups ? g.BlocksRaycasts : blocks && g.BlocksRaycasts;
            else if (c is Mask) masked = true;
        }
        if (masked && t is RectTransform rt && !rt.ContainsCanvasPoint(point)) return null;
        for (var i = t.ChildCount - 1; i >= 0; i--)
        {
            var found = Walk(t.GetChild(i), point, blocks);
            if (found != null) return found;
        }
        if (!blocks) return null;
        for (var i = comps.Count - 1; i >= 0; i--)
            if (comps[i] is Graphic gr && gr.Enabled && !gr.IsDestroyed && gr.RaycastTarget && gr.HitTest(point)) return gr;
        return null;
    }
}
