namespace Loom.Tests.Data;

/// <summary>Stands in for the framework's marker: the content check matches it by its type name.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class RequiredFieldAttribute : Attribute { }
