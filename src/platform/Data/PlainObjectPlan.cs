namespace Loom;

/// <summary>An object written out in the file: its values, component types (bound later) and children.</summary>
internal sealed class PlainObjectPlan : ObjectPlan
{
    public PlainObjectPlan(int index, string name, bool rect, ObjectProps props, Type[] components, ObjectPlan[] children) : base(index)
    {
        Name = name;
        Rect = rect;
        Props = props;
        Components = components;
        Children = children;
    }

    public string Name { get; }
    public bool Rect { get; }
    public ObjectProps Props { get; }
    public Type[] Components { get; }
    public ObjectPlan[] Children { get; }
}
