namespace Loom;

/// <summary>
/// An object of a scene: a name, a tag, a layer (0–31), an active flag, a transform and components.
/// Objects made with <c>new SceneObject(name)</c> join the running scene at once; the content loader
/// and templates build detached trees first and attach them whole, so that every field is set before
/// the first callback runs.
/// </summary>
public sealed partial class SceneObject
{
    readonly List<Component> _components = new();
    bool _activeSelf = true;
    int _layer;

    /// <summary>Creates an object in the running scene (or detached when no scene runs).</summary>
    public SceneObject(string name = "Object") : this(name, attach: true, rect: false) { }

    SceneObject(string name, bool attach, bool rect)
    {
        Id = ++Session.Current.NextObjectId;
        Name = name;
        Transform = rect ? new RectTransform(this) : new Transform(this);
        if (attach && Engine.Current?.Scenes.ActiveScene is { } scene) scene.AttachLive(this);
    }

    /// <summary>Creates an object that belongs to no scene yet; nothing is called until it is attached.</summary>
    public static SceneObject CreateDetached(string name = "Object", bool rectTransform = false) => new(name, attach: false, rect: rectTransform);

    /// <summary>Creates a UI object (with a <see cref="RectTransform"/>) in the running scene, optionally under a parent.</summary>
    public static SceneObject CreateUI(string name, Transform? parent = null)
    {
        var o = new SceneObject(name, attach: parent == null, rect: true);
        if (parent != null) o.Transform.SetParent(parent, false);
        return o;
    }

    public long Id { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }
    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>Layer index 0..31 (named in content; see <see cref="Layers"/>).</summary>
    public int Layer
    {
        get => _layer;
        set => _layer = value is >= 0 and < 32 ? value : throw new ArgumentOutOfRangeException(nameof(value), "layers are 0..31");
    }

    public Scene? Scene { get; internal set; }
    internal Engine? Engine => Scene?.Engine;

    /// <summary>The template this object's tree was built from, when it is the root of a template instance.</summary>
    public Template? SourceTemplate { get; internal set; }

    /// <summary>True for a template's prototype: a detached copy that only stands for the template.</summary>
    public bool IsPrototype { get; internal set; }

    /// <summary>In a scene that the engine runs (not detached, not destroyed).</summary>
    public bool IsLive => Scene != null && Scene.IsLive && !IsDestroyed;

    public bool IsDestroyed { get; internal set; }
    internal bool DestroyRequested;

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and all its parents active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent) if (!t.Owner._activeSelf) return false;
            return true;
        }
    }

    public IReadOnlyList<Component> Components => _components;

    // The same list for the engine's own per-frame walks, without the interface's indirect calls.
    internal List<Component> ComponentList => _components;

    /// <summary>Slash-separated names from the root ("Canvas/Panel/Button").</summary>
    public string Path
    {
        get
        {
            var p = Transform.Parent;
            return p == null ? Name : p.Owner.Path + "/" + Name;
        }
    }

    public bool CompareTag(string tag) => Tag == tag;

    [Callable]
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        var was = ActiveInHierarchy;
        _activeSelf = value;
        StructureChanged();
        OnHierarchyActiveMaybeChanged(was);
    }

    internal void OnHierarchyActiveMaybeChanged(bool wasActive)
    {
        var now = ActiveInHierarchy;
        if (wasActive == now || !IsLive) return;
        if (now) Engine!.ActivateTree(this); else Engine!.DeactivateTree(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.FullName} is not a concrete component type");
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    Component AddComponent(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"{Path} was destroyed");
        c.Attach(this);
        c.CreationId = Engine?.NextCreationId() ?? 0;
        _components.Add(c);
        StructureChanged();
        if (IsLive && ActiveInHierarchy) Engine!.Wake(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components) if (c is T t && !c.Destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components) if (type.IsInstanceOfType(c) && !c.Destroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components) if (c is T t && !c.Destroyed) results.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>First component of type T on this object or a descendant (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        includeInactive || ActiveInHierarchy ? FirstInTree<T>(includeInactive) : null;

    // Below an object active in the hierarchy a child is so when it is active itself: the walk asks each object once.
    T? FirstInTree<T>(bool includeInactive) where T : class
    {
        var own = GetComponent<T>();
        if (own != null) return own;
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).Owner;
            if (!includeInactive && !child._activeSelf) continue;
            var found = child.FirstInTree<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveInHierarchy) AllInTree(results, includeInactive);
    }

    void AllInTree<T>(List<T> results, bool includeInactive) where T : class
    {
        GetComponents(results);
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).Owner;
            if (includeInactive || child._activeSelf) child.AllInTree(results, includeInactive);
        }
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>First component of type T on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.Owner.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    internal void MoveToScene(Scene? scene)
    {
        Scene = scene;
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++) t.GetChild(i).Owner.MoveToScene(scene);
    }

    internal void RemoveComponentInternal(Component c)
    {
        _components.Remove(c);
        StructureChanged();
    }

    static long _structureVersion;

    /// <summary>
    /// Changes whenever any object's children or root order, active flag or component list changes, or a component
    /// is destroyed, in any scene: a search over the hierarchy whose answer was found at the same value still holds.
    /// </summary>
    internal static long StructureVersion => Volatile.Read(ref _structureVersion);

    internal static void StructureChanged() => Interlocked.Increment(ref _structureVersion);

    public override string ToString() => Path;
}
