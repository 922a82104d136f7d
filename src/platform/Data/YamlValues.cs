/*
 * Turns parsed YAML nodes and their text into plain values without throwing on a wrong kind or
 * spelling. Node readers answer null when nothing fits; the Try readers take text, such as what
 * Scalar yields, and return false with a zero or false value. Number parsing uses the invariant
 * culture, so content reads alike on every machine.
 */
using System.Globalization;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Loom;

/// <summary>Small readers over YAML nodes: null detection, scalars, numbers, keys.</summary>
internal static class YamlValues
{
    /// <summary>An unquoted empty value, <c>~</c> or <c>null</c>.</summary>
    public static bool IsNull(YamlNode? node) =>
        node is YamlScalarNode { Style: ScalarStyle.Plain or ScalarStyle.Any } s && s.Value is null or "" or "~" or "null" or "Null" or "NULL";

    /// <summary>How a node reads in a message: 'text', a list, a mapping or nothing.</summary>
    public static string Describe(YamlNode node) => node switch
    {
        YamlScalarNode s when IsNull(s) => "nothing",
        YamlScalarNode s => $"'{s.Value}'",
        YamlSequenceNode => "a list",
        YamlMappingNode => "a mapping",
        _ => "an unknown node",
    };

    /// <summary>
    /// Quoting decides: a plain null gives null here, while a quoted 'null' or '' comes back as
    /// text. Lists and mappings give null too.
    /// </summary>
    public static string? Scalar(YamlNode node) => node is YamlScalarNode s && !IsNull(s) ? s.Value : null;

    /// <summary>The value at a scalar key, or null.</summary>
    public static YamlNode? Get(YamlMappingNode map, string key)
    {
        // Keys compare by exact case and the first match wins. A key written with an empty value
        // still returns its node, so only an absent key gives null.
        foreach (var pair in map.Children)
            if (pair.Key is YamlScalarNode s && s.Value == key) return pair.Value;
        return null;
    }

    /// <summary>The key node itself (for errors placed at the key).</summary>
    public static YamlNode? KeyNode(YamlMappingNode map, string key)
    {
        // Matches just as Get does, so both land on the same pair.
        foreach (var pair in map.Children)
            if (pair.Key is YamlScalarNode s && s.Value == key) return pair.Key;
        return null;
    }

    public static bool TryDouble(string? text, out double value)
    {
        value = 0;
        if (string.IsNullOrWhiteSpace(text)) return false;
        switch (text.Trim())
        {
            // These YAML spellings need their own cases because double.TryParse does not know
            // forms such as ".inf".
            case ".inf" or ".Inf" or ".INF" or "+.inf" or "inf" or "Infinity": value = double.PositiveInfinity; return true;
            case "-.inf" or "-.Inf" or "-.INF" or "-inf" or "-Infinity": value = double.NegativeInfinity; return true;
            case ".nan" or ".NaN" or ".NAN" or "NaN": value = double.NaN; return true;
        }
        // Float allows exponents but no thousands separators: "1e3" gives 1000, "1,5" fails.
        return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
    }

    public static bool TryLong(string? text, out long value)
    {
        value = 0;
        // Whole numbers only: " -12 " gives -12, while "1.0", "1e3" and values beyond 64 bits
        // return false.
        return !string.IsNullOrWhiteSpace(text) && long.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture, out value);
    }

    public static bool TryBool(string? text, out bool value)
    {
        value = false;
        if (text == null) return false;
        if (text.Equals("true", StringComparison.OrdinalIgnoreCase)) { value = true; return true; }
        // For "false" the value is already set, so only the result tells it from unreadable text
        // like "yes" or " true", which is not trimmed.
        return text.Equals("false", StringComparison.OrdinalIgnoreCase);
    }
}
