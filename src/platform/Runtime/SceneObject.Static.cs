namespace Loom;

public sealed partial class SceneObject
{
    /// <summary>
    /// Destroys the object and its descendants at the end of the frame, or after <paramref name="delay"/>
    /// seconds of scaled time. Detached objects are destroyed at once.
    /// </summary>
    public static void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj == null || obj.IsDestroyed) return;
        var engine = obj.Engine ?? Engine.Current;
        if (engine == null || !obj.IsLive) { DestroyDetached(obj); return; }
        engine.RequestDestroy(obj, delay);
    }

    /// <summary>Removes one component at the end of the frame (or after a delay).</summary>
    public static void Destroy(Component? component, float delay = 0f)
    {
        if (component == null || component.Destroyed) return;
        var obj = component.Owner;
        if (!obj.IsLive) { component.Destroyed = true; obj.RemoveComponentInternal(component); return; }
        obj.Engine!.RequestDestroy(component, delay);
    }

    /// <summary>Destroys now: disable and destruction callbacks run before this returns.</summary>
    public static void DestroyImmediate(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        if (obj.IsLive) obj.Engine!.DestroyNow(obj); else DestroyDetached(obj);
    }

    static void DestroyDetached(SceneObject obj)
    {
        foreach (var child in obj.Transform.Children.ToArray()) DestroyDetached(child.Owner);
        foreach (var c in obj._components) c.Destroyed = true;
        obj.IsDestroyed = true;
        StructureChanged();
        obj.Transform.DetachFromParentForDestroy();
        obj.Scene?.RemoveRoot(obj);
    }

    /// <summary>
    /// Makes a new instance of the template that <paramref name="original"/> was built from, under
    /// <paramref name="parent"/> (or at the scene root). Only objects that stand for a template (its
    /// prototype or an instance's root) can be instantiated.
    /// </summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null, bool worldPositionStays = false)
    {
        var template = original.SourceTemplate ?? throw new InvalidOperationException(
            $"{original.Path} is not the root of a template and cannot be instantiated");
        return template.Instantiate(parent, worldPositionStays);
    }

    public static SceneObject Instantiate(SceneObject original, Vec3 position, Quat rotation, Transform? parent = null)
    {
        var template = original.SourceTemplate ?? throw new InvalidOperationException(
            $"{original.Path} is not the root of a template and cannot be instantiated");
        return template.Instantiate(position, rotation, parent);
    }

    /// <summary>Instantiates the template of <paramref name="original"/>'s object and returns the matching component of the copy.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null, bool worldPositionStays = false) where T : Component
    {
        var src = original.Owner;
        var copy = Instantiate(src, parent, worldPositionStays);
        return MatchComponent(original, copy);
    }

    public static T Instantiate<T>(T original, Vec3 position, Quat rotation, Transform? parent = null) where T : Component
    {
        var copy = Instantiate(original.Owner, position, rotation, parent);
        return MatchComponent(original, copy);
    }

    static T MatchComponent<T>(T original, SceneObject copy) where T : Component
    {
        var index = original.Owner.Components.ToList().IndexOf(original);
        return index >= 0 && index < copy.Components.Count && copy.Components[index] is T t ? t
            : copy.GetComponent<T>() ?? throw new InvalidOperationException($"the copy of {original.Owner.Name} has no {typeof(T).Name}");
    }

    /// <summary>First active object with this name in the running scene, searched depth first.</summary>
    public static SceneObject? Find(string name) => Engine.Current?.Scenes.ActiveScene?.FindObject(name);

    /// <summary>First component of type T on an active object of the running scene.</summary>
    public static T? FindFirst<T>() where T : class => Engine.Current?.Scenes.ActiveScene?.FindFirst<T>();

    /// <summary>All components of type T in the running scene, inactive ones included.</summary>
    public static List<T> FindAll<T>() where T : class => Engine.Current?.Scenes.ActiveScene?.FindAll<T>() ?? new List<T>();

    /// <summary>Finds an object by its path from a root ("Canvas/Panel/Button").</summary>
    public static SceneObject? FindByPath(string path) => Engine.Current?.Scenes.ActiveScene?.FindByPath(path);
}
