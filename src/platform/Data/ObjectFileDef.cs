namespace Loom;

/// <summary>A compiled scene or template file: its shape, its roots' plans, the component values to bind and what it needs.</summary>
internal abstract class ObjectFileDef
{
    protected ObjectFileDef(string file) { File = file; }

    /// <summary>The file relative to the content directory.</summary>
    public string File { get; }
    public List<ShapeNode> Nodes { get; } = new();
    public List<ComponentBinding> Bindings { get; } = new();
    /// <summary>Required fields left empty in this file (after the overrides of its instances).</summary>
    public List<Requirement> Open { get; } = new();
    /// <summary>Asset paths and <c>template:</c> keys referred to directly.</summary>
    public HashSet<string> Deps { get; } = new(StringComparer.Ordinal);

    public IEnumerable<ShapeNode> RootShapes => Nodes.Where(n => n.Parent == null);

    /// <summary>The object at a path of names from a root ("Canvas/Panel/Button"); root names first.</summary>
    public ShapeNode? Find(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in RootShapes)
        {
            if (root.Name != rootName) continue;
            var found = slash < 0 ? root : root.Find(path[(slash + 1)..]);
            if (found != null) return found;
        }
        return null;
    }
}
