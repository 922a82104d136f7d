namespace Loom;

/// <summary>
/// Finds where on screen a scene object is, so that scripts can name targets by object path
/// ("Canvas/Panel/Button") instead of screen points. Called on the main thread at the start of the
/// step that uses the target, during the frame's input sampling.
/// </summary>
public interface IScriptTargetResolver
{
    /// <summary>The object's point on screen in pixels (origin lower left, y up), or null when it is not found or not on screen.</summary>
    Vec2? Resolve(string path, Engine engine);
}
