/*
 * Runs one plan per slot into a new typed array on every call, ignoring the current value.
 */
namespace Loom;

/// <summary>A fresh array of produced elements.</summary>
internal sealed class ArrayPlan : ValuePlan
{
    readonly Type _element;
    readonly ValuePlan[] _items;

    public ArrayPlan(Type element, ValuePlan[] items)
    {
        _element = element;
        _items = items;
    }

    public override object? Produce(BuildContext ctx, object? current)
    {
        var array = Array.CreateInstance(_element, _items.Length);
        // A null result becomes the default value when the element type is a value type.
        for (var i = 0; i < _items.Length; i++) array.SetValue(_items[i].Produce(ctx, null), i);
        return array;
    }

    /// <summary>
    /// False for an empty array.
    /// </summary>
    public override bool NeedsCheck => _items.Any(i => i.NeedsCheck);
}
