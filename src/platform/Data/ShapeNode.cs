using YamlDotNet.RepresentationModel;

namespace Loom;

/// <summary>
/// An object as a file describes it, before anything is built: its name, its component types and its
/// children. A file's shape includes the objects of the template instances in it, so that <c>@</c>
/// paths can reach into them and calls can be checked against their components.
/// </summary>
internal sealed class ShapeNode
{
    public ShapeNode(int index, string name, ShapeNode? parent, bool rect, YamlNode where)
    {
        Index = index;
        Name = name;
        Parent = parent;
        Rect = rect;
        Where = where;
        parent?.Children.Add(this);
    }

    public int Index { get; }
    public string Name { get; set; }
    public ShapeNode? Parent { get; }
    public bool Rect { get; set; }
    public YamlNode Where { get; }
    public List<ShapeNode> Children { get; } = new();
    public List<Type> Components { get; } = new();

    public string Path => Parent == null ? Name : Parent.Path + "/" + Name;

    /// <summary>The static index of the <paramref name="nth"/> component assignable to <paramref name="type"/>, or -1.</summary>
    public int ComponentIndex(Type type, int nth = 0)
    {
        for (var i = 0; i < Components.Count; i++)
            if (type.IsAssignableFrom(Components[i]) && nth-- == 0) return i;
        return -1;
    }

    /// <summary>A descendant by a slash-separated path of names; "" is this node.</summary>
    public ShapeNode? Find(string path)
    {
        if (path.Length == 0) return this;
        var node = this;
        foreach (var part in path.Split('/'))
        {
            var next = node.Children.FirstOrDefault(c => c.Name == part);
            if (next == null) return null;
            node = next;
        }
        return node;
    }
}
