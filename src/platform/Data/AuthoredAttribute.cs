namespace Loom;

/// <summary>
/// Marks a field or property that content files may set, by its name in code (private ones included).
/// Fields of nested records (plain classes and structs held in authored fields) bind when public or marked.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class AuthoredAttribute : Attribute { }
