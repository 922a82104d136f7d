namespace Tandemo;

/// <summary>A shared 32-bit float in memory.</summary>
public sealed class FloatValueStateSO : ValueState<float> { }
