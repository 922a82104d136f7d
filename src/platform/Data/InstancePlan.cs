namespace Loom;

/// <summary>
/// A template instance in a file: the template's tree is built (binding its own values), then the
/// instance's object values and field overrides are applied, then its extra children are added.
/// <see cref="Map"/> takes each node of the template's shape to its node in this file's shape.
/// </summary>
internal sealed class InstancePlan : ObjectPlan
{
    public InstancePlan(int index, TemplateDef template, int[] map, ObjectProps props, ObjectPlan[] children) : base(index)
    {
        Template = template;
        Map = map;
        Props = props;
        Children = children;
    }

    public TemplateDef Template { get; }
    public int[] Map { get; }
    public ObjectProps Props { get; }
    public ObjectPlan[] Children { get; }
}
