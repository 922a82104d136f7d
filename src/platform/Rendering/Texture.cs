namespace Loom;

/// <summary>
/// A picture for materials ("_MainTex"): a PNG file of the content (<see cref="File"/>, a path relative
/// to the content folder, <see cref="Sprite.ContentDirectory"/>) or pixels made in code (<see cref="SetPixels"/>, rows from the bottom up).
/// Headless runs never decode files; the desktop renderer loads the picture on first draw.
/// </summary>
public class Texture : Asset, IAuthoredCheck
{
    Rgba[]? _pixels;

    /// <summary>PNG file, relative to the content folder ("pictures/planet.png"); absolute paths stay.</summary>
    [Authored] public string File { get; set; } = "";
    /// <summary>Smooth (bilinear) sampling; off gives crisp pixels.</summary>
    [Authored] public bool Smooth { get; set; } = true;

    /// <summary>Size in pixels of code-made pixels (0 for a file until the desktop reads it).</summary>
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Pixels made in code, row by row from the bottom; null for a file picture.</summary>
    public ReadOnlySpan<Rgba> Pixels => _pixels;
    public bool HasPixels => _pixels != null;

    /// <summary>Increases when the pixels change, so that the desktop uploads them again.</summary>
    public int Version { get; private set; }

    /// <summary>Replaces the picture with <paramref name="pixels"/> (width × height, bottom row first).</summary>
    public void SetPixels(int width, int height, ReadOnlySpan<Rgba> pixels)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a picture needs at least one pixel");
        if (pixels.Length != width * height)
            throw new ArgumentException($"{pixels.Length} pixels given for a {width}x{height} picture", nameof(pixels));
        _pixels = pixels.ToArray();
        Width = width;
        Height = height;
        Version++;
    }

    /// <summary>The file's path resolved against <see cref="Sprite.ContentDirectory"/>; null for code-made pixels or no file.</summary>
    public string? FilePath => string.IsNullOrEmpty(File) ? null : ContentFile.Resolve(Sprite.ContentDirectory, File, out _);

    /// <summary>The content check: a texture's file is named inside the content folder.</summary>
    public void CheckAuthored(AuthoredCheckContext ctx)
    {
        if (string.IsNullOrEmpty(File)) return;
        var dir = ctx.ContentDirectory.Length > 0 ? ctx.ContentDirectory : Sprite.ContentDirectory;
        if (ContentFile.Resolve(dir, File, out var refusal) == null) ctx.Error(nameof(File), "the texture is refused: " + refusal);
    }

    /// <summary>A loaded texture of code-made pixels.</summary>
    public static Texture FromPixels(string name, int width, int height, ReadOnlySpan<Rgba> pixels)
    {
        var t = Create<Texture>(name);
        t.SetPixels(width, height, pixels);
        return t;
    }
}
