using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace Loom.Desktop;

/// <summary>
/// GPU copies of the engine's pictures: <see cref="Loom.Texture"/> assets (a PNG file of the content or
/// pixels made in code, uploaded again when they change) and PNG files by resolved path (sprites). A file
/// that cannot be read is reported once and drawn as plain white.
/// </summary>
public sealed unsafe class TextureCache : IDisposable
{
    readonly Dictionary<Loom.Texture, (Texture2D gpu, int version)> _assets = new();
    readonly Dictionary<string, Texture2D> _files = new();
    readonly HashSet<string> _reported = new();

    public TextureCache()
    {
        White = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>raylib's 1×1 white texture: "no picture".</summary>
    public Texture2D White { get; }

    public Texture2D Get(Loom.Texture? texture)
    {
        if (texture == null) return White;
        if (_assets.TryGetValue(texture, out var entry) && entry.version == texture.Version) return entry.gpu;
        if (entry.gpu.Id != 0 && entry.gpu.Id != White.Id) Raylib.UnloadTexture(entry.gpu);
        var gpu = texture.HasPixels ? FromPixels(texture) : LoadFile(texture.FilePath, texture.Smooth);
        _assets[texture] = (gpu, texture.Version);
        return gpu;
    }

    /// <summary>A PNG by its resolved path (a sprite's <see cref="Sprite.PicturePath"/>), loaded once.</summary>
    public Texture2D GetFile(string? path)
    {
        if (string.IsNullOrEmpty(path)) return White;
        if (_files.TryGetValue(path, out var t)) return t;
        t = LoadFile(path, smooth: true);
        _files[path] = t;
        return t;
    }

    Texture2D LoadFile(string? path, bool smooth)
    {
        if (string.IsNullOrEmpty(path)) return White;
        if (!File.Exists(path))
        {
            if (_reported.Add(path)) Log.Warning($"picture {path} not found: drawn plain");
            return White;
        }
        // Read by us, so that a FIFO or a device under the name neither blocks nor floods the game.
        byte[] bytes;
        try { bytes = BoundedFile.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_reported.Add(path)) Log.Warning($"picture {path} could not be read ({e.Message}): drawn plain");
            return White;
        }
        var image = Raylib.LoadImageFromMemory(Path.GetExtension(path), bytes);
        if (smooth) Mipmaps.Add(ref image);
        var t = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (t.Id == 0)
        {
            if (_reported.Add(path)) Log.Warning($"picture {path} could not be read: drawn plain");
            return White;
        }
        Configure(ref t, smooth);
        return t;
    }

    static Texture2D FromPixels(Loom.Texture texture)
    {
        int w = texture.Width, h = texture.Height;
        var pixels = texture.Pixels;
        var bytes = (byte*)Raylib.MemAlloc((uint)(w * h * 4));
        // Engine pixels run from the bottom row up; images are stored top row first.
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var c = pixels[(h - 1 - y) * w + x].ToColor();
                var o = (y * w + x) * 4;
                bytes[o] = c.R; bytes[o + 1] = c.G; bytes[o + 2] = c.B; bytes[o + 3] = c.A;
            }
        var image = new RlImage { Data = bytes, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        if (texture.Smooth) Mipmaps.Add(ref image);
        var t = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Configure(ref t, texture.Smooth);
        return t;
    }

    static void Configure(ref Texture2D t, bool smooth)
    {
        // Mipmaps come with the image (made on the processor); the driver makes them only for a format that cannot.
        if (smooth && t.Mipmaps <= 1) Raylib.GenTextureMipmaps(ref t);
        Raylib.SetTextureFilter(t, smooth ? TextureFilter.Trilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(t, TextureWrap.Repeat);
    }

    /// <summary>Forgets every picture read by path, so that the next draw reads the file again (the content was reloaded).</summary>
    public void DropFiles()
    {
        foreach (var t in _files.Values) if (t.Id != White.Id) Raylib.UnloadTexture(t);
        _files.Clear();
        _reported.Clear();
    }

    readonly List<Loom.Texture> _stale = new();

    /// <summary>Frees the GPU copies of texture assets that have been unloaded.</summary>
    public void Prune()
    {
        foreach (var kv in _assets) if (!kv.Key.IsLoaded) _stale.Add(kv.Key);
        foreach (var t in _stale)
        {
            var gpu = _assets[t].gpu;
            if (gpu.Id != White.Id) Raylib.UnloadTexture(gpu);
            _assets.Remove(t);
        }
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var (gpu, _) in _assets.Values) if (gpu.Id != White.Id) Raylib.UnloadTexture(gpu);
        foreach (var t in _files.Values) if (t.Id != White.Id) Raylib.UnloadTexture(t);
        _assets.Clear();
        _files.Clear();
    }
}
