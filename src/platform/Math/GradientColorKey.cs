namespace Loom;

/// <summary>A colour stop of a <see cref="Gradient"/>; Time is 0..1 along the gradient. The colour's alpha is ignored.</summary>
public readonly record struct GradientColorKey(Rgba Color, float Time);
