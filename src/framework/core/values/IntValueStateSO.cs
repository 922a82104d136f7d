namespace Tandemo;

/// <summary>A shared 32-bit integer in memory.</summary>
public sealed class IntValueStateSO : ValueState<int> { }
