namespace Loom;

/// <summary>
/// Orders a component type within each callback phase: lower values run first; types without
/// the attribute have order 0. Components of equal order run in creation order.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
