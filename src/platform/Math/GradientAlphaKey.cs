namespace Loom;

/// <summary>An opacity stop of a <see cref="Gradient"/>; Alpha is 0..1 and Time is 0..1 along the gradient.</summary>
public readonly record struct GradientAlphaKey(float Alpha, float Time);
