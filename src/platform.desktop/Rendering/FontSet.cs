using System.Numerics;
using System.Text;
using Raylib_cs;
using RlImage = Raylib_cs.Image;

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

    /// <summary>Pixels of space around each glyph in the atlas (raylib's own for TrueType fonts), so that smoothing never bleeds in a neighbour.</summary>
    public const int GlyphPadding = 4;

    byte[] _utf8 = new byte[256];
    readonly bool _loaded;

    /// <summary>Loads the font now (both halves, on this thread, which must hold the window's graphics context).</summary>
    public FontSet(string? path) : this(path, FontAtlas.Rasterize(path)) { }

    /// <summary>
    /// The font from an atlas rasterized beforehand (<see cref="FontAtlas.Rasterize"/>, perhaps on another thread):
    /// uploaded here, on the thread of the graphics context. Without an atlas, raylib's built-in font (with a warning
    /// when a file was named).
    /// </summary>
    public FontSet(string? path, FontAtlas? atlas)
    {
        if (atlas != null && atlas.Upload() is { } font)
        {
            Font = font;
            _loaded = true;
            return;
        }
        if (!string.IsNullOrEmpty(path)) Log.Warning($"font {path} not found: using the built-in font");
        Font = Raylib.GetFontDefault();
    }

    public Font Font { get; }
    /// <summary>True when the TrueType file was loaded.</summary>
    public bool IsTrueType => _loaded;

    internal static int[] Codepoints()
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

/// <summary>
/// The half of loading a font that needs no graphics context: the TrueType file read, its glyphs rasterized at
/// <see cref="FontSet.BaseSize"/> and packed into one picture with its mipmaps. Made on any thread (the window's
/// start makes it while the window opens); <see cref="Upload"/> then hands it to the graphics card.
/// </summary>
public sealed unsafe class FontAtlas : IDisposable
{
    GlyphInfo* _glyphs;
    Rectangle* _recs;
    readonly int _count;
    RlImage _image;

    FontAtlas(GlyphInfo* glyphs, Rectangle* recs, int count, RlImage image)
    {
        _glyphs = glyphs;
        _recs = recs;
        _count = count;
        _image = image;
    }

    /// <summary>The atlas of the TrueType file at <paramref name="path"/>; null when there is no such file or it is no font.</summary>
    public static FontAtlas? Rasterize(string? path)
    {
        if (string.IsNullOrEmpty(path) || !File.Exists(path)) return null;
        byte[] data;
        try { data = BoundedFile.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        var codepoints = FontSet.Codepoints();
        GlyphInfo* glyphs;
        fixed (byte* file = data)
        fixed (int* wanted = codepoints)
            glyphs = Raylib.LoadFontData(file, data.Length, FontSet.BaseSize, wanted, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var image = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, FontSet.BaseSize, FontSet.GlyphPadding, 0);
        if (image.Data == null)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            if (recs != null) Raylib.MemFree(recs);
            return null;
        }
        Mipmaps.Add(ref image);
        return new FontAtlas(glyphs, recs, codepoints.Length, image);
    }

    /// <summary>
    /// The font, its atlas uploaded (on the thread of the graphics context) and smoothed; the font then owns the
    /// glyphs (<see cref="Raylib.UnloadFont"/> frees them). Null when the upload failed; the atlas is spent either way.
    /// </summary>
    public Font? Upload()
    {
        if (_glyphs == null) return null;
        var texture = Raylib.LoadTextureFromImage(_image);
        if (texture.Id == 0)
        {
            Dispose();
            return null;
        }
        if (texture.Mipmaps <= 1) Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        var font = new Font { BaseSize = FontSet.BaseSize, GlyphCount = _count, GlyphPadding = FontSet.GlyphPadding, Texture = texture, Recs = _recs, Glyphs = _glyphs };
        Raylib.UnloadImage(_image);
        _image = default;
        _glyphs = null;
        _recs = null;
        return font;
    }

    /// <summary>Frees an atlas that was never uploaded.</summary>
    public void Dispose()
    {
        if (_glyphs != null) Raylib.UnloadFontData(_glyphs, _count);
        if (_recs != null) Raylib.MemFree(_recs);
        if (_image.Data != null) Raylib.UnloadImage(_image);
        _glyphs = null;
        _recs = null;
        _image = default;
    }
}
