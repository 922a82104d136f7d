using System.Globalization;

namespace Loom;

/// <summary>
/// A value written in a script (<c>equals: 10</c>, <c>equals: "ten"</c>): its text and whether it was a
/// plain (unquoted) scalar. It is read in the kind of whatever it is compared with.
/// </summary>
public readonly record struct ScriptValue(string Text, bool Plain)
{
    /// <summary>The value as a whole number, when it is written as one.</summary>
    public bool TryGetInt(out int value) =>
        int.TryParse(Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    /// <summary>The value as a float, when it is written as a number.</summary>
    public bool TryGetFloat(out float value) =>
        float.TryParse(Text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);

    /// <summary>
    /// The value as written, for reports: a plain whole number as an int, another plain number as a float,
    /// anything else (quoted, or not a number) as its text.
    /// </summary>
    public object AsWritten()
    {
        if (!Plain) return Text;
        if (TryGetInt(out var i)) return i;
        if (TryGetFloat(out var f)) return f;
        return Text;
    }

    public override string ToString() => Text;
}
