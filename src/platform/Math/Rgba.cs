using System.Globalization;

namespace Loom;

/// <summary>
/// A colour with straight (not premultiplied) alpha; every channel is 0..1 in normal use,
/// though arithmetic does not clamp (HDR tints may exceed 1).
/// </summary>
public struct Rgba : IEquatable<Rgba>
{
    public float R;
    public float G;
    public float B;
    /// <summary>Opacity: 0 transparent, 1 opaque.</summary>
    public float A;

    public Rgba(float r, float g, float b, float a = 1f)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    public static Rgba White => new(1f, 1f, 1f);
    public static Rgba Black => new(0f, 0f, 0f);
    /// <summary>Fully transparent black.</summary>
    public static Rgba Clear => new(0f, 0f, 0f, 0f);
    public static Rgba Red => new(1f, 0f, 0f);
    public static Rgba Green => new(0f, 1f, 0f);
    public static Rgba Blue => new(0f, 0f, 1f);
    public static Rgba Yellow => new(1f, 1f, 0f);
    public static Rgba Gray => new(0.5f, 0.5f, 0.5f);

    /// <summary>This colour with its alpha replaced.</summary>
    public readonly Rgba WithAlpha(float a) => new(R, G, B, a);

    /// <summary>Blends a to b per channel; t is clamped to 0..1.</summary>
    public static Rgba Lerp(Rgba a, Rgba b, float t) => LerpUnclamped(a, b, Mathx.Clamp01(t));

    public static Rgba LerpUnclamped(Rgba a, Rgba b, float t) => new(
        a.R + (b.R - a.R) * t,
        a.G + (b.G - a.G) * t,
        a.B + (b.B - a.B) * t,
        a.A + (b.A - a.A) * t);

    /// <summary>
    /// Parses "#RRGGBB" or "#RRGGBBAA" (the '#' may be left out; hex digits in either case).
    /// Throws <see cref="FormatException"/> naming the text when it is anything else.
    /// </summary>
    public static Rgba FromHex(string text)
    {
        if (!TryFromHex(text, out var colour))
            throw new FormatException(
                $"'{text}' is not a colour: expected #RRGGBB or #RRGGBBAA with hexadecimal digits");
        return colour;
    }

    /// <summary>As <see cref="FromHex"/>, reporting failure instead of throwing.</summary>
    public static bool TryFromHex(string? text, out Rgba colour)
    {
        colour = default;
        if (text is null) return false;
        var s = text.AsSpan().Trim();
        if (s.Length > 0 && s[0] == '#') s = s[1..];
        if (s.Length != 6 && s.Length != 8) return false;
        if (!uint.TryParse(s, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v))
            return false;
        if (s.Length == 6) v = (v << 8) | 0xFF;
        colour = new Rgba(
            ((v >> 24) & 0xFF) / 255f,
            ((v >> 16) & 0xFF) / 255f,
            ((v >> 8) & 0xFF) / 255f,
            (v & 0xFF) / 255f);
        return true;
    }

    /// <summary>"#RRGGBBAA", each channel clamped to 0..1 and rounded to 8 bits.</summary>
    public readonly string ToHex() => $"#{Byte(R):X2}{Byte(G):X2}{Byte(B):X2}{Byte(A):X2}";

    static int Byte(float c) => (int)MathF.Round(Mathx.Clamp01(c) * 255f);

    public static Rgba operator *(Rgba c, float k) => new(c.R * k, c.G * k, c.B * k, c.A * k);
    public static Rgba operator *(float k, Rgba c) => c * k;
    /// <summary>Channel-wise product (tinting).</summary>
    public static Rgba operator *(Rgba a, Rgba b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    public static Rgba operator +(Rgba a, Rgba b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
    public static Rgba operator -(Rgba a, Rgba b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);
    public static bool operator ==(Rgba a, Rgba b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;
    public static bool operator !=(Rgba a, Rgba b) => !(a == b);

    public readonly bool Equals(Rgba other) => this == other;
    public override readonly bool Equals(object? obj) => obj is Rgba other && this == other;
    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);

    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"RGBA({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})");
}
