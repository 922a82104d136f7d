namespace Loom;

/// <summary>
/// An authored value compiled once at load: producing it does no type search and no parsing.
/// Immutable values are shared; mutable ones (curves, lists, records, callback lists) are made fresh.
/// </summary>
internal abstract class ValuePlan
{
    /// <summary>The value to store; <paramref name="current"/> is what the member holds now (records bind into it).</summary>
    public abstract object? Produce(BuildContext ctx, object? current);

    /// <summary>False for null and the empty text: a required field given this is still empty.</summary>
    public virtual bool IsFilled => true;

    /// <summary>True when producing this value makes records that check themselves.</summary>
    public virtual bool NeedsCheck => false;
}
