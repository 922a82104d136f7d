using System.Globalization;
using Loom;

namespace Tandemo;

/// <summary>Shows an integer, shifted by <see cref="_offset"/>, between a prefix and a suffix.</summary>
public class IntTextView : Component
{
    [Authored] Text _text = null!;
    /// <summary>Added to every value shown (1 turns a zero-based index into a count).</summary>
    [Authored] int _offset;
    [Authored] string _prefix = "";
    [Authored] string _suffix = "";

    /// <summary>Shows prefix, value + offset, suffix.</summary>
    public void SetText(int value) =>
        _text.Value = string.Format(CultureInfo.InvariantCulture, "{0}{1}{2}", _prefix, value + _offset, _suffix);

    /// <summary>Shows the asset's current value, as <see cref="SetText(int)"/>.</summary>
    public void SetText(IntValueStateSO value) => SetText(value.Value);
}
