using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Loom.Desktop;

/// <summary>
/// The font for UI and world text: the TrueType file rasterized once at a large size (Latin letters and
/// common symbols), drawn scaled and smoothed; raylib's built-in font when the file is missing. Text goes
/// to raylib through a reused UTF-8 buffer, so drawing and measuring allocate nothing.
/// </summary>
public sealed unsafe class FontSet : IDisposable
{
    /// <summary>Pixel size the glyphs are rasterized at.</summary>
    public const int BaseSize = 96;
    /// <summary>Letter spacing in pixels per pixel of font size.</summary>
    public const float SpacingPerSize = 0.02f;

    byte[] _utf8 = new byte[256];
    readonly bool _loaded;

    public FontSet(string? path)
    {
        if (!string.IsNullOrEmpty(path) && File.Exists(path))
        {
            var codepoints = Codepoints();
            var font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
            if (font.Texture.Id != 0 && font.GlyphCount > 0)
            {
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                Font = font;
                _loaded = true;
                return;
            }
        }
        if (!string.IsNullOrEmpty(path)) Log.Warning($"font {path} not found: using the built-in font");
        Font = Raylib.GetFontDefault();
    }

    public Font Font { get; }
    /// <summary>True when the TrueType file was loaded.</summary>
    public bool IsTrueType => _loaded;

    static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 384; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x00D7 });
        return list.Distinct().ToArray();
    }

    /// <summary>Width and height in pixels of one line at <paramref name="size"/> pixels.</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float size)
    {
        if (text.IsEmpty) return new Vector2(0, size);
        fixed (byte* p = Encode(text)) return Raylib.MeasureTextEx(Font, (sbyte*)p, size, size * SpacingPerSize);
    }

    /// <summary>Draws one line with its top-left corner at <paramref name="topLeft"/> (pixels, y down).</summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 topLeft, float size, Color color)
    {
        if (text.IsEmpty) return;
        fixed (byte* p = Encode(text)) Raylib.DrawTextEx(Font, (sbyte*)p, topLeft, size, size * SpacingPerSize, color);
    }

    byte[] Encode(ReadOnlySpan<char> text)
    {
        var need = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_utf8.Length < need) _utf8 = new byte[Math.Max(need, _utf8.Length * 2)];
        var n = Encoding.UTF8.GetBytes(text, _utf8);
        _utf8[n] = 0;
        return _utf8;
    }

    public void Dispose()
    {
        if (_loaded) Raylib.UnloadFont(Font);
    }
}
