using Raylib_cs;

namespace Loom.Desktop;

/// <summary>Engine colours (0..1 floats) to raylib's 8-bit colours.</summary>
public static class ColorConvert
{
    public static Color ToColor(this Rgba c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    static byte Byte(float v) => (byte)(v <= 0 ? 0 : v >= 1 ? 255 : (int)(v * 255f + 0.5f));
}
