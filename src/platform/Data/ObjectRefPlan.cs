/*
 * Looks its node index up in the scope array that ObjectBuilder.Bind sets for each file copy, so
 * one plan yields each copy's own object.
 */
namespace Loom;

/// <summary>An <c>@Path[:Type]</c> reference to an object of the same file, by its node index in the file.</summary>
internal sealed class ObjectRefPlan : ValuePlan
{
    public ObjectRefPlan(int node, ObjectRefKind kind, Type? component)
    {
        Node = node;
        Kind = kind;
        Component = component;
    }

    public int Node { get; }
    public ObjectRefKind Kind { get; }
    public Type? Component { get; }

    public override object? Produce(BuildContext ctx, object? current)
    {
        // WiredEventPlan skips a call whose target comes back null here.
        if (ctx.Checking || ctx.Scope == null) return null;
        var o = ctx.Scope[Node];
        return Pick(o, Kind, Component);
    }

    /// <summary>
    /// PrototypeRefPlan also uses this; component must be non-null for the Component kind, and a
    /// missing one throws.
    /// </summary>
    public static object Pick(SceneObject o, ObjectRefKind kind, Type? component) => kind switch
    {
        ObjectRefKind.Object => o,
        ObjectRefKind.Transform => o.Transform,
        _ => o.GetComponent(component!) ?? throw new InvalidOperationException($"{o.Path} has no {component!.Name}"),
    };
}
