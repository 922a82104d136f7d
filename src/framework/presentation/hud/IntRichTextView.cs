using System.Globalization;
using Loom;

namespace Tandemo;

/// <summary>Shows an integer between a prefix and a suffix in a rich text (the affixes may carry tags).</summary>
public class IntRichTextView : Component
{
    [Authored] Text _text = null!;
    [Authored] string _prefix = "";
    [Authored] string _suffix = "";

    /// <summary>Shows prefix, value, suffix.</summary>
    public void SetText(int value) =>
        _text.Value = string.Format(CultureInfo.InvariantCulture, "{0}{1}{2}", _prefix, value, _suffix);
}
