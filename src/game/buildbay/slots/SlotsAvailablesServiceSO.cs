using Loom;

namespace Skywright;

/// <summary>
/// The bought rows of the build grid: <see cref="Rows"/>, the index of the bottom-most unlocked row (rows 0 to
/// <see cref="Rows"/> are open), kept in the preference store under <see cref="_key"/>, and the price of the next
/// row. Every read goes to the store. The first row bought costs <see cref="_basePrice"/>; each further one
/// <see cref="_rateByLevel"/> × <see cref="_basePrice"/> more.
/// </summary>
public sealed class SlotsAvailablesServiceSO : Asset, IAuthoredCheck
{
    /// <summary>Price of the first extra row, in currency.</summary>
    [Authored(Min = 0, Max = 1_000_000_000)] float _basePrice = 500f;
    /// <summary>Price growth per extra row already bought, as a fraction of <see cref="_basePrice"/>.</summary>
    [Authored(Min = 0, Max = 1000)] float _rateByLevel;
    /// <summary>Preference-store key of the row count; renaming it starts the bought rows afresh.</summary>
    [Authored] string _key = "";
    /// <summary>The last row that can be bought.</summary>
    [Authored(Min = 1, Max = 64)] int _maxRows = 7;
    /// <summary>The bottom-most unlocked row of a fresh installation.</summary>
    [Authored(Min = 0, Max = 64)] int _initialRows = 2;

    public string Key => _key;

    /// <summary>
    /// The stored bottom-most unlocked row (<see cref="_initialRows"/> when nothing is stored); written at once. A
    /// saved value below the initial rows or beyond <see cref="_maxRows"/> is repaired into that range.
    /// </summary>
    public int Rows
    {
        get => Prefs.GetInt(_key, _initialRows, _initialRows, Math.Max(_initialRows, _maxRows));
        set => Prefs.SetInt(_key, value);
    }

    public int MaxRows => _maxRows;

    /// <summary>Every row that can be bought is bought.</summary>
    public bool AchieveMaxRow => Rows >= _maxRows;

    /// <summary>The price of the next row: base + rate × (base × rows bought beyond the initial ones).</summary>
    public float Price => _basePrice + _rateByLevel * (_basePrice * Math.Max(0, Rows - _initialRows));

    public void CheckAuthored(AuthoredCheckContext ctx)
    {
        if (string.IsNullOrEmpty(_key)) ctx.Error(nameof(_key), "the preference-store key of the bought rows must be set");
        if (_initialRows > _maxRows) ctx.Error(nameof(_initialRows), $"the initial rows ({_initialRows}) are beyond the last row that can be bought ({_maxRows})");
    }
}
