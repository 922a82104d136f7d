namespace Loom;

/// <summary>
/// An authored object tree that can be copied into a scene any number of times. Fields that refer to a
/// template (as a scene object or one of its components) hold its prototype: a detached copy that is
/// never woken and only stands for the template when instantiated.
/// </summary>
public sealed class Template : Asset
{
    Func<SceneObject>? _build;
    Action<SceneObject>? _bind;
    SceneObject? _prototype;

    public Template() { }

    /// <summary>A template from a builder that returns a fresh detached tree each call.</summary>
    public static Template FromBuilder(string name, Func<SceneObject> build)
    {
        var t = new Template { Name = name, _build = build };
        t.Enable();
        return t;
    }

    internal void SetBuilder(Func<SceneObject> build) { _build = build; _bind = null; _prototype = null; }

    /// <summary>
    /// A builder in two steps: <paramref name="build"/> creates the detached tree, <paramref name="bind"/>
    /// then sets its fields. The prototype is stored between the two, so that fields referring back to
    /// this template's prototype (directly or through other templates) find it instead of recursing.
    /// </summary>
    internal void SetBuilder(Func<SceneObject> build, Action<SceneObject> bind) { _build = build; _bind = bind; _prototype = null; }

    /// <summary>The detached copy that stands for this template in authored references.</summary>
    public SceneObject Prototype
    {
        get
        {
            if (_prototype == null)
            {
                var p = Build();
                _prototype = p;
                MarkPrototype(p);
                _bind?.Invoke(p);
            }
            return _prototype;
        }
    }

    static void MarkPrototype(SceneObject o)
    {
        o.IsPrototype = true;
        foreach (var c in o.Transform.Children) MarkPrototype(c.Owner);
    }

    SceneObject Build()
    {
        if (_build == null) throw new InvalidOperationException($"template {Name} has no content");
        var root = _build();
        root.SourceTemplate = this;
        return root;
    }

    SceneObject BuildBound()
    {
        var root = Build();
        _bind?.Invoke(root);
        return root;
    }

    /// <summary>A new copy under <paramref name="parent"/> (or at the root of the running scene), woken at once when active.</summary>
    public SceneObject Instantiate(Transform? parent = null, bool worldPositionStays = false)
    {
        var root = BuildBound();
        Place(root, parent, worldPositionStays);
        return root;
    }

    /// <summary>A new copy at a world position and rotation.</summary>
    public SceneObject Instantiate(Vec3 position, Quat rotation, Transform? parent = null)
    {
        var root = BuildBound();
        if (parent != null) root.Transform.SetParent(parent, false);
        root.Transform.Position = position;
        root.Transform.Rotation = rotation;
        Attach(root, parent);
        return root;
    }

    static void Place(SceneObject root, Transform? parent, bool worldPositionStays)
    {
        if (parent != null) root.Transform.SetParent(parent, worldPositionStays);
        Attach(root, parent);
    }

    static void Attach(SceneObject root, Transform? parent)
    {
        var scene = parent?.Owner.Scene ?? Engine.Current?.Scenes.ActiveScene;
        if (scene == null) return;
        if (parent == null) scene.Attach(root);
        else if (scene.IsLive && root.ActiveInHierarchy) scene.Engine.ActivateTree(root);
    }
}
