using System.Numerics;
using Raylib_cs;

namespace Loom.Desktop;

/// <summary>
/// Draws the engine's <see cref="DevOverlay"/> (the errors of a content change that does not compile) over
/// everything else in the game picture: a dark panel along the top with the heading and the lines, wrapped to
/// the picture's width and cut off with "… N more" when they do not fit. The wrapped lines are rebuilt only
/// when the overlay or the picture's width changes.
/// </summary>
public sealed class DevOverlayRenderer
{
    static readonly Color Panel = new(24, 6, 10, 235);
    static readonly Color Heading = new(255, 120, 120, 255);
    static readonly Color Ink = new(245, 240, 240, 255);

    readonly FontSet _font;
    readonly List<string> _wrapped = new();
    int _version = -1;
    int _width = -1;

    public DevOverlayRenderer(FontSet font) { _font = font; }

    /// <summary>Draws the overlay, if it shows anything, into a target of <paramref name="width"/> × <paramref name="height"/> game pixels.</summary>
    public void Render(DevOverlay overlay, int width, int height)
    {
        if (!overlay.IsShowing) return;
        var unit = height / 1920f;
        var size = MathF.Max(12f, 34f * unit);
        var margin = 30f * unit;
        if (overlay.Version != _version || width != _width) Wrap(overlay, width - 2f * margin, size);

        var lineHeight = size * 1.3f;
        var headingSize = size * 1.15f;
        var maxLines = Math.Max(1, (int)((height * 0.6f - headingSize * 2f) / lineHeight));
        var shown = Math.Min(_wrapped.Count, maxLines);
        var more = _wrapped.Count - shown;
        var panelHeight = margin * 2f + headingSize * 1.5f + lineHeight * (shown + (more > 0 ? 1 : 0));
        Raylib.DrawRectangleRec(new Rectangle(0, 0, width, panelHeight), Panel);
        _font.Draw(overlay.Title, new Vector2(margin, margin), headingSize, Heading);
        var y = margin + headingSize * 1.5f;
        for (var i = 0; i < shown; i++, y += lineHeight) _font.Draw(_wrapped[i], new Vector2(margin, y), size, Ink);
        if (more > 0) _font.Draw($"… {more} more (all of them are on standard error)", new Vector2(margin, y), size, Heading);
    }

    // Breaks each line at spaces or slashes so that no piece is wider than maxWidth; a piece with no break is cut by characters.
    void Wrap(DevOverlay overlay, float maxWidth, float size)
    {
        _version = overlay.Version;
        _width = (int)maxWidth;
        _wrapped.Clear();
        foreach (var line in overlay.Lines)
        {
            var rest = line;
            while (rest.Length > 0)
            {
                var fit = rest.Length;
                while (fit > 1 && _font.Measure(rest.AsSpan(0, fit), size).X > maxWidth) fit--;
                if (fit < rest.Length)
                {
                    var cut = rest.LastIndexOfAny([' ', '/'], fit - 1);
                    if (cut > 0) fit = cut + 1;
                }
                _wrapped.Add(rest[..fit].TrimEnd());
                rest = rest[fit..].TrimStart();
                if (_wrapped.Count > 200) return;
            }
        }
    }
}
