namespace Tandemo;

/// <summary>
/// Marks an authored reference that must be filled in content. The content checker reports an empty one;
/// nothing reads it while the game runs.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RequiredFieldAttribute : Attribute { }
