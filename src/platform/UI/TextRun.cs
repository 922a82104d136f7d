namespace Loom;

/// <summary>
/// A piece of laid-out text in one style on one line. Positions are in the text's local rectangle,
/// canvas units, measured from its lower-left corner, y up; the box is the run's own line box,
/// resting on the bottom of its line.
/// </summary>
public readonly struct TextRun
{
    public TextRun(string text, float x, float y, float width, float height, float fontSize, bool bold, bool italic, bool hasColor, Rgba color, int line)
    {
        Text = text;
        X = x;
        Y = y;
        Width = width;
        Height = height;
        FontSize = fontSize;
        Bold = bold;
        Italic = italic;
        HasColor = hasColor;
        Color = color;
        Line = line;
    }

    public string Text { get; }
    public float X { get; }
    public float Y { get; }
    public float Width { get; }
    public float Height { get; }
    /// <summary>Canvas units.</summary>
    public float FontSize { get; }
    public bool Bold { get; }
    public bool Italic { get; }
    /// <summary>Whether a colour tag set <see cref="Color"/>; otherwise the text's own colour applies.</summary>
    public bool HasColor { get; }
    public Rgba Color { get; }
    /// <summary>Line number from the top, from 0.</summary>
    public int Line { get; }
}
