namespace Loom;

/// <summary>An immutable value (number, text, enum, vector, colour, rotation), boxed once.</summary>
internal sealed class ConstantPlan : ValuePlan
{
    public ConstantPlan(object? value) { Value = value; }

    public object? Value { get; }

    public override object? Produce(BuildContext ctx, object? current) => Value;

    public override bool IsFilled => Value is not null && Value is not "";
}
