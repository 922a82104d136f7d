namespace Loom;

/// <summary>The values a file writes on one component declaration, for an <see cref="IAuthoredComponentCheck"/>.</summary>
public sealed class AuthoredValues
{
    readonly MemberBinding[] _members;

    internal AuthoredValues(MemberBinding[] members) { _members = members; }

    /// <summary>True when the file writes the field with a value that is not empty (a reference, a text, a number).</summary>
    public bool IsSet(string field)
    {
        foreach (var m in _members) if (m.Member.Name == field) return m.Plan.IsFilled;
        return false;
    }

    /// <summary>The constant the file writes for the field (a number, an enum, a text), or <paramref name="otherwise"/> when it writes none.</summary>
    public T Constant<T>(string field, T otherwise)
    {
        foreach (var m in _members)
            if (m.Member.Name == field && m.Plan is ConstantPlan { Value: T value }) return value;
        return otherwise;
    }
}
