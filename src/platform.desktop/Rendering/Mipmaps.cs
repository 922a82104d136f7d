using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace Loom.Desktop;

/// <summary>
/// Mipmaps made on the processor: each level the 2×2 average of the one above (the last row or column of an odd
/// size counted twice), down to 1×1, as the graphics driver's own generation does. Pictures are small and the
/// font is made off the main thread, so this costs little; a driver without graphics hardware (a software
/// renderer) spends tens of milliseconds preparing its first mipmap generation instead.
/// </summary>
public static unsafe class Mipmaps
{
    /// <summary>
    /// Adds the mipmap levels to an image with one level, in raylib's layout (every level one after the other in
    /// one block). False for a pixel format this does not average (8-bit channels only); the image is unchanged then.
    /// </summary>
    public static bool Add(ref RlImage image)
    {
        var channels = image.Format switch
        {
            PixelFormat.UncompressedGrayscale => 1,
            PixelFormat.UncompressedGrayAlpha => 2,
            PixelFormat.UncompressedR8G8B8 => 3,
            PixelFormat.UncompressedR8G8B8A8 => 4,
            _ => 0,
        };
        if (channels == 0 || image.Mipmaps != 1 || image.Data == null || image.Width <= 0 || image.Height <= 0) return false;

        var total = Size(image.Width, image.Height, channels, out var levels);
        if (total > int.MaxValue) return false;
        var data = (byte*)Raylib.MemAlloc((uint)total);
        if (data == null) return false;
        var all = new Span<byte>(data, (int)total);
        new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * channels).CopyTo(all);
        Fill(all, image.Width, image.Height, channels);

        Raylib.MemFree(image.Data);
        image.Data = data;
        image.Mipmaps = levels;
        return true;
    }

    /// <summary>Bytes of a picture with all its levels, and how many levels there are (the last one 1×1).</summary>
    public static long Size(int width, int height, int channels, out int levels)
    {
        long total = 0;
        levels = 0;
        for (int w = width, h = height; ; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += (long)w * h * channels;
            levels++;
            if (w == 1 && h == 1) return total;
        }
    }

    /// <summary>Computes every level after the first, which <paramref name="all"/> starts with (<see cref="Size"/> bytes in all).</summary>
    public static void Fill(Span<byte> all, int width, int height, int channels)
    {
        var from = 0;
        int fw = width, fh = height;
        while (fw > 1 || fh > 1)
        {
            var to = from + fw * fh * channels;
            int tw = Math.Max(1, fw / 2), th = Math.Max(1, fh / 2);
            for (var y = 0; y < th; y++)
            {
                var r0 = from + Math.Min(2 * y, fh - 1) * fw * channels;
                var r1 = from + Math.Min(2 * y + 1, fh - 1) * fw * channels;
                var o = to + y * tw * channels;
                for (var x = 0; x < tw; x++)
                {
                    var c0 = Math.Min(2 * x, fw - 1) * channels;
                    var c1 = Math.Min(2 * x + 1, fw - 1) * channels;
                    for (var c = 0; c < channels; c++)
                        all[o + x * channels + c] = (byte)((all[r0 + c0 + c] + all[r0 + c1 + c] + all[r1 + c0 + c] + all[r1 + c1 + c] + 2) >> 2);
                }
            }
            from = to;
            fw = tw;
            fh = th;
        }
    }
}
