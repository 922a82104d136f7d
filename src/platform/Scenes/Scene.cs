namespace Loom;

/// <summary>A loaded scene: its root objects and their trees.</summary>
public sealed class Scene
{
    readonly List<SceneObject> _roots = new();

    internal Scene(Engine engine, string name, int index)
    {
        Engine = engine;
        Name = name;
        Index = index;
    }

    public Engine Engine { get; }
    public string Name { get; }
    /// <summary>Position in the content's scene list; -1 for a scene made in code.</summary>
    public int Index { get; }
    /// <summary>True from the moment its objects are attached until it is unloaded.</summary>
    public bool IsLive { get; internal set; }
    public IReadOnlyList<SceneObject> RootObjects => _roots;

    internal void AddRoot(SceneObject o)
    {
        if (_roots.Contains(o)) return;
        _roots.Add(o);
        SceneObject.StructureChanged();
    }

    internal void RemoveRoot(SceneObject o)
    {
        if (_roots.Remove(o)) SceneObject.StructureChanged();
    }

    internal int RootIndexOf(SceneObject o) => _roots.IndexOf(o);
    internal void SetRootIndex(SceneObject o, int index)
    {
        _roots.Remove(o);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), o);
        SceneObject.StructureChanged();
    }

    /// <summary>Adds a detached tree as a root and, when the scene runs, wakes it.</summary>
    public void Attach(SceneObject root)
    {
        if (root.Scene != null && root.Scene != this) throw new InvalidOperationException($"{root.Path} already belongs to scene {root.Scene.Name}");
        root.MoveToScene(this);
        if (root.Transform.Parent == null) AddRoot(root);
        if (IsLive && root.ActiveInHierarchy) Engine.ActivateTree(root);
    }

    internal void AttachLive(SceneObject root)
    {
        root.Scene = this;
        AddRoot(root);
    }

    public SceneObject? FindObject(string name)
    {
        foreach (var r in _roots)
        {
            var f = FindIn(r, name);
            if (f != null) return f;
        }
        return null;
    }

    static SceneObject? FindIn(SceneObject o, string name)
    {
        if (!o.ActiveInHierarchy) return null;
        if (o.Name == name) return o;
        foreach (var c in o.Transform.Children)
        {
            var f = FindIn(c.Owner, name);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>Finds an object by its path of names from a root, active or not.</summary>
    public SceneObject? FindByPath(string path)
    {
        // Compared in place: a lookup made every frame cuts no strings out of the path.
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path.AsSpan() : path.AsSpan(0, slash);
        foreach (var r in _roots)
        {
            if (r.Name is not { } name || !rootName.SequenceEqual(name) || r.IsDestroyed) continue;
            if (slash < 0) return r;
            var t = r.Transform.Find(path.AsSpan(slash + 1));
            if (t != null) return t.Owner;
        }
        return null;
    }

    /// <summary>First component of type T on an active object, in hierarchy order.</summary>
    public T? FindFirst<T>() where T : class
    {
        // The answer stands until some object's tree, active flag or components change (anywhere): a caller that
        // asks every frame walks the scene only after such a change.
        var version = SceneObject.StructureVersion;
        _found ??= new Dictionary<Type, (long Version, object? Found)>();
        if (_found.TryGetValue(typeof(T), out var known) && known.Version == version) return (T?)known.Found;
        T? found = null;
        foreach (var r in _roots)
        {
            found = r.GetComponentInChildren<T>(false);
            if (found != null) break;
        }
        _found[typeof(T)] = (version, found);
        return found;
    }

    Dictionary<Type, (long Version, object? Found)>? _found;

    /// <summary>All components of type T, inactive objects included.</summary>
    public List<T> FindAll<T>() where T : class
    {
        var list = new List<T>();
        foreach (var r in _roots) r.GetComponentsInChildren(list, true);
        return list;
    }

    public override string ToString() => $"{Name} (#{Index})";
}
