namespace Loom;

/// <summary>
/// Measures text for layout. The host that draws text sets one that matches its font
/// (<see cref="Text.Measurer"/>); headless runs use <see cref="FixedTextMeasurer"/>, so layout is the
/// same on every machine. Units are those of the font size (canvas units in UI layout).
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Advance width of <paramref name="text"/> on one line at <paramref name="fontSize"/>.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold, bool italic);

    /// <summary>Height of one line's box at <paramref name="fontSize"/> (the distance between baselines at line spacing 1).</summary>
    float LineHeight(float fontSize);
}
