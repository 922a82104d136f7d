namespace Loom;

/// <summary>Deterministic metrics for headless layout: every character advances <see cref="Advance"/> × the size, lines are <see cref="LineHeightFactor"/> × the size.</summary>
public sealed class FixedTextMeasurer : ITextMeasurer
{
    /// <summary>Advance of each character, as a fraction of the font size.</summary>
    public float Advance { get; init; } = 0.55f;
    /// <summary>Line box height as a multiple of the font size.</summary>
    public float LineHeightFactor { get; init; } = 1.2f;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold, bool italic) => text.Length * Advance * fontSize;

    public float LineHeight(float fontSize) => LineHeightFactor * fontSize;
}
