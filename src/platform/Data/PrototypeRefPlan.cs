namespace Loom;

/// <summary>A <c>template:path</c> reference: the template's prototype (its root object, transform or a component of it).</summary>
internal sealed class PrototypeRefPlan : ValuePlan
{
    public PrototypeRefPlan(string key, ObjectRefKind kind, Type? component)
    {
        Key = key;
        Kind = kind;
        Component = component;
    }

    public string Key { get; }
    public ObjectRefKind Kind { get; }
    public Type? Component { get; }

    public override object? Produce(BuildContext ctx, object? current)
    {
        if (ctx.Checking) return null;
        var template = (Template)ctx.GetAsset(Key);
        return ObjectRefPlan.Pick(template.Prototype, Kind, Component);
    }
}
