namespace Loom;

/// <summary>The topmost graphic under a screen point, as found by <see cref="UIRaycast"/>.</summary>
public struct UIRaycastHit
{
    /// <summary>The graphic that was hit; null when nothing was.</summary>
    public Graphic? Graphic;
    /// <summary>The graphic's root canvas.</summary>
    public Canvas? Canvas;
    /// <summary>The point that was cast, screen pixels (origin lower left, y up).</summary>
    public Vec2 ScreenPosition;

    /// <summary>The hit graphic's object; null when nothing was hit.</summary>
    public readonly SceneObject? Object => Graphic?.Owner;
    public readonly bool IsValid => Graphic != null;
}
