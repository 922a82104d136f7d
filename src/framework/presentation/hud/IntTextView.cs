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
    /// <summary>
    /// When above 0: the texts of the shown values 0 to this number are kept, each made the first time it shows and
    /// looked up afterwards, so a text that changes every frame (a distance in flight) formats each value once. 0:
    /// none are kept.
    /// </summary>
    [Authored(Min = 0, Max = 100_000)] int _prebuilt;

    NumberToString? _table;

    /// <summary>At creation: the prebuilt texts, when asked for.</summary>
    protected override void Awake() => Prebuild();

    // A view whose object has not been active yet has not been created: its first text makes the table then.
    void Prebuild()
    {
        if (_prebuilt > 0 && _table == null) _table = new NumberToString(_prebuilt, _prefix, _suffix);
    }

    /// <summary>Shows prefix, value + offset, suffix.</summary>
    [Callable]
    public void SetText(int value)
    {
        Prebuild();
        var shown = value + _offset;
        _text.Value = _table != null && shown >= 0 && shown <= _table.max
            ? _table.GetNumberToString(shown)
            : string.Format(CultureInfo.InvariantCulture, "{0}{1}{2}", _prefix, shown, _suffix);
    }

    /// <summary>Shows the asset's current value, as <see cref="SetText(int)"/>.</summary>
    [Callable]
    public void SetText(IntValueStateSO value) => SetText(value.Value);
}
