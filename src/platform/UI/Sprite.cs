namespace Loom;

/// <summary>
/// A picture for <see cref="Image"/>: a PNG file under the content directory, or, without one, a
/// recipe drawn as a shape (rectangle, rounded rectangle, circle) in a colour. Either way
/// <see cref="Color"/> multiplies the image's colour.
/// </summary>
public sealed class Sprite : Asset, IAuthoredCheck
{
    /// <summary>A PNG file, relative to <see cref="ContentDirectory"/> (absolute paths stay); empty for a drawn shape.</summary>
    [Authored] public string Picture { get; set; } = "";
    /// <summary>The shape drawn when there is no picture.</summary>
    [Authored] public SpriteShape Shape { get; set; } = SpriteShape.Rect;
    /// <summary>Colour multiplied into the image's colour.</summary>
    [Authored] public Rgba Color { get; set; } = Rgba.White;
    /// <summary>Corner radius of <see cref="SpriteShape.RoundedRect"/>: a fraction 0..0.5 of the drawn rectangle's shorter side.</summary>
    [Authored(Min = 0, Max = 10_000)] public float CornerRadius { get; set; } = 0.25f;
    /// <summary>Natural size in pixels, for images that preserve the aspect; a picture's is read from its file at load when left at zero.</summary>
    [Authored] public Vec2 Size { get; set; }

    /// <summary>Directory the pictures' paths are relative to, in the current session (the app sets it to the content directory).</summary>
    public static string ContentDirectory
    {
        get => Session.Current.SpriteContentDirectory;
        set => Session.Current.SpriteContentDirectory = value;
    }

    /// <summary>
    /// The picture's file path inside <see cref="ContentDirectory"/>; null without a picture, or when the name leaves
    /// the content folder (<see cref="ContentFile"/>; the content check reports it).
    /// </summary>
    public string? PicturePath => string.IsNullOrEmpty(Picture) ? null : ContentFile.Resolve(ContentDirectory, Picture, out _);

    /// <summary>The content check: a picture is named inside the content folder.</summary>
    public void CheckAuthored(AuthoredCheckContext ctx)
    {
        if (string.IsNullOrEmpty(Picture)) return;
        var dir = ctx.ContentDirectory.Length > 0 ? ctx.ContentDirectory : ContentDirectory;
        if (ContentFile.Resolve(dir, Picture, out var refusal) == null) ctx.Error(nameof(Picture), "the picture is refused: " + refusal);
    }

    /// <summary>Width over height of <see cref="Size"/>; 0 when unknown.</summary>
    public float Aspect => Size.X > 0 && Size.Y > 0 ? Size.X / Size.Y : 0f;

    /// <summary>At load: a picture without an authored size takes the size from its PNG header (when the file can be read).</summary>
    protected override void OnEnable()
    {
        if (PicturePath is { } path && Aspect == 0 && TryReadPngSize(path, out var size)) Size = size;
    }

    /// <summary>Reads the width and height from a PNG file's header; false when the file is missing or not a PNG.</summary>
    public static bool TryReadPngSize(string path, out Vec2 size)
    {
        size = default;
        try
        {
            if (!File.Exists(path)) return false;
            Span<byte> head = stackalloc byte[24];
            using var f = BoundedFile.Open(path, long.MaxValue, out _);
            if (RandomAccess.Read(f, head, 0) < 24) return false;
            // Signature, then the IHDR chunk: length (4), "IHDR" (4), width (4, big-endian), height (4).
            ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
            if (!head[..8].SequenceEqual(signature) || head[12] != 'I' || head[13] != 'H' || head[14] != 'D' || head[15] != 'R') return false;
            var w = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(head[16..]);
            var h = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(head[20..]);
            if (w == 0 || h == 0) return false;
            size = new Vec2(w, h);
            return true;
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }
}
