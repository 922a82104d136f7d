using System.Globalization;

namespace Loom;

/// <summary>
/// One stored preference: its kind and the matching field. The fields of the other kinds are
/// 0, 0 and null.
/// </summary>
public readonly record struct PrefValue(PrefKind Kind, int Int, float Float, string? Text)
{
    public static PrefValue FromInt(int value) => new(PrefKind.Int, value, 0f, null);
    public static PrefValue FromFloat(float value) => new(PrefKind.Float, 0, value, null);
    public static PrefValue FromString(string value) => new(PrefKind.String, 0, 0f, value);

    /// <summary>
    /// True when both hold the same kind and the same value. Floats compare by bits, so that NaN
    /// equals itself and -0 differs from 0 (both survive the file as written).
    /// </summary>
    internal bool SameAs(in PrefValue other) =>
        Kind == other.Kind && Kind switch
        {
            PrefKind.Int => Int == other.Int,
            PrefKind.Float => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float),
            _ => string.Equals(Text, other.Text, StringComparison.Ordinal),
        };

    /// <summary>The value alone, in invariant culture, as reports show it.</summary>
    public override string ToString() => Kind switch
    {
        PrefKind.Int => Int.ToString(CultureInfo.InvariantCulture),
        PrefKind.Float => Float.ToString("R", CultureInfo.InvariantCulture),
        _ => Text ?? "",
    };
}
