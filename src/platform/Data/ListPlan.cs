/*
 * Produces each item in order into a new list on every call, so built copies never share one.
 */
using System.Collections;

namespace Loom;

/// <summary>A fresh <see cref="List{T}"/> of produced elements.</summary>
internal sealed class ListPlan : ValuePlan
{
    readonly Type _listType;
    readonly ValuePlan[] _items;

    public ListPlan(Type listType, ValuePlan[] items)
    {
        _listType = listType;
        _items = items;
    }

    public override object? Produce(BuildContext ctx, object? current)
    {
        var list = (IList)Activator.CreateInstance(_listType, _items.Length)!;
        // Passing null as the current value makes record items start from new instances.
        foreach (var item in _items) list.Add(item.Produce(ctx, null));
        return list;
    }

    public override bool NeedsCheck => _items.Any(i => i.NeedsCheck);
}
