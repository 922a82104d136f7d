namespace Loom;

/// <summary>
/// Finds scenario-script targets on screen: a UI object by the centre of its rectangle through its
/// canvas, any other object by its position through the main camera. Objects that are inactive, off
/// screen or behind the camera give no point.
/// </summary>
public sealed class UIScriptTargetResolver : IScriptTargetResolver
{
    public Vec2? Resolve(string path, Engine engine)
    {
        var o = engine.Scenes.ActiveScene?.FindByPath(path);
        if (o == null || !o.ActiveInHierarchy) return null;
        Vec2 point;
        if (o.RectTransform is { } rt && rt.RootCanvas is { } canvas)
            point = canvas.CanvasToScreen(rt.WorldRect.Center);
        else
        {
            var camera = Camera.Main;
            if (camera == null) return null;
            var p = camera.WorldToScreenPoint(o.Transform.Position);
            if (p.Z <= 0) return null;
            point = new Vec2(p.X, p.Y);
        }
        if (point.X < 0 || point.Y < 0 || point.X >= engine.ScreenWidth || point.Y >= engine.ScreenHeight) return null;
        return point;
    }
}
