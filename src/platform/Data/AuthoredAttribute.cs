namespace Loom;

/// <summary>
/// Marks a field or property that content files may set, by its name in code (private ones included).
/// Fields of nested records (plain classes and structs held in authored fields) bind when public or marked.
/// <para>
/// A reference field (an asset, a template, an object, a transform, a component, or an interface they implement)
/// is required: the content check reports it at its place when a file leaves it empty. A field that the code
/// really does without says so with <see cref="Optional"/>. A number (or a list of numbers) may name its range
/// with <see cref="Min"/> and <see cref="Max"/>; every authored number must be finite, whatever its range.
/// <code>
/// [Authored] CurrencyServiceSO _currency = null!;        // required: the check fails when it is left out
/// [Authored(Optional = true)] Text? _label;              // may stay empty; the code checks for null
/// [Authored(Min = 0)] int _price = 100;                  // currency units, never negative
/// [Authored(Min = 0, Max = 60)] float _duration = 1f;    // seconds
/// </code>
/// </para>
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class AuthoredAttribute : Attribute
{
    /// <summary>True when a reference field may be left empty (the code copes with null).</summary>
    public bool Optional { get; set; }

    /// <summary>The smallest value a number may take (inclusive); no lower bound when not set.</summary>
    public double Min { get; set; } = double.NegativeInfinity;

    /// <summary>The largest value a number may take (inclusive); no upper bound when not set.</summary>
    public double Max { get; set; } = double.PositiveInfinity;
}
