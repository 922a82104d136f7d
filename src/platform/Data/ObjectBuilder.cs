namespace Loom;

/// <summary>
/// Builds detached object trees from compiled plans. First every object of the tree is created with
/// its components (no callbacks run on detached objects); then the component values are bound file
/// by file — a template's own values before the overrides of the file that placed it — so that
/// <c>@</c> references find every object of their file already there.
/// </summary>
internal static class ObjectBuilder
{
    /// <summary>The objects of one file's copy (by node index) and the file whose values bind into them.</summary>
    internal readonly record struct Pending(SceneObject[] Scope, ObjectFileDef File);

    public static List<SceneObject> BuildScene(SceneDef scene, AssetSource assets)
    {
        var scope = new SceneObject[scene.Nodes.Count];
        var queue = new List<Pending>();
        var roots = new List<SceneObject>(scene.Roots.Count);
        foreach (var plan in scene.Roots) roots.Add(Create(plan, null, scope, queue, assets));
        queue.Add(new Pending(scope, scene));
        Bind(queue, assets);
        return roots;
    }

    /// <summary>Creates a fresh copy of a template's tree; its values (and those of templates inside it) are queued, not yet bound.</summary>
    public static SceneObject CreateTemplate(TemplateDef t, Transform? parent, List<Pending> queue, AssetSource assets, out SceneObject[] scope)
    {
        scope = new SceneObject[t.Nodes.Count];
        var root = Create(t.Root!, parent, scope, queue, assets);
        queue.Add(new Pending(scope, t));
        return root;
    }

    static SceneObject Create(ObjectPlan plan, Transform? parent, SceneObject[] scope, List<Pending> queue, AssetSource assets)
    {
        if (plan is InstancePlan instance)
        {
            var root = CreateTemplate(instance.Template, parent, queue, assets, out var inner);
            for (var i = 0; i < inner.Length; i++) scope[instance.Map[i]] = inner[i];
            instance.Props.Apply(root);
            root.SourceTemplate = (Template)assets.Get(instance.Template.Key);
            foreach (var child in instance.Children) Create(child, root.Transform, scope, queue, assets);
            return root;
        }
        var p = (PlainObjectPlan)plan;
        var o = SceneObject.CreateDetached(p.Name, p.Rect);
        if (parent != null) o.Transform.SetParent(parent, false);
        scope[p.Index] = o;
        foreach (var type in p.Components)
        {
            var c = o.AddComponent(type);
            MemberBinding.FillWiredEvents(c, AuthoredMembers.Of(type));
        }
        foreach (var child in p.Children) Create(child, o.Transform, scope, queue, assets);
        p.Props.Apply(o);
        return o;
    }

    /// <summary>Binds the queued files' component values in order.</summary>
    public static void Bind(List<Pending> queue, AssetSource assets)
    {
        var ctx = new BuildContext(assets, checking: false);
        foreach (var (scope, file) in queue)
        {
            ctx.Scope = scope;
            foreach (var b in file.Bindings)
            {
                var c = scope[b.Node].Components[b.Component];
                if (b.Enabled is { } enabled) c.Enabled = enabled;
                foreach (var m in b.Members) m.Apply(c, ctx);
            }
        }
    }
}
