namespace Loom.Desktop;

/// <summary>Text metrics of the font the desktop draws with, so that UI layout matches the picture.</summary>
public sealed class RaylibTextMeasurer : ITextMeasurer
{
    /// <summary>Line box height as a multiple of the font size.</summary>
    public const float LineHeightFactor = 1.2f;

    readonly FontSet _font;

    public RaylibTextMeasurer(FontSet font) { _font = font; }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold, bool italic) =>
        fontSize <= 0 ? 0 : _font.Measure(text, fontSize).X;

    public float LineHeight(float fontSize) => LineHeightFactor * fontSize;
}
