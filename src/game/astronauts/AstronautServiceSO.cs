using Loom;

namespace Skywright;

/// <summary>
/// The roster: every astronaut in a fixed order, which of them are unlocked and which one is selected.
/// Stored in the preference store under keys built from the asset's name: the name itself holds the
/// unlocked bit set (bit i for roster astronaut i, the shift taken modulo 32; a bit counts only when the
/// masked value is positive, so bit 31 never counts and the roster holds at most 31), name + "_SELECTED" the
/// selected roster index, name + "_Init" 1 once the first-run unlock was stored. Renaming the asset starts
/// all three afresh. Every change is written at once.
/// </summary>
public sealed class AstronautServiceSO : Asset, IAuthoredCheck
{
    public const string SelectedSuffix = "_SELECTED";
    public const string InitSuffix = "_Init";
    /// <summary>Astronauts a roster can hold: bit 31 of the stored mask never counts.</summary>
    public const int MaxAstronauts = 31;

    /// <summary>Unlocked and selected on the first run; one of the roster.</summary>
    [Authored] AstronautDataSO _initialSelected = null!;
    /// <summary>The whole roster; an astronaut's index is its bit number and its stored selection index.</summary>
    [Authored] AstronautDataSO[] _lockedAstronauts = [];

    readonly List<AstronautDataSO> _unlocked = new();
    string _maskKey = "", _selectedKey = "", _initKey = "";

    /// <summary>The selected astronaut, in memory (written to the store only through <see cref="Select"/>).</summary>
    public AstronautDataSO? Selected { get; private set; }

    /// <summary>The stored bit set of unlocked astronauts.</summary>
    public int AstronautsMask => Prefs.GetInt(_maskKey, 0);

    /// <summary>The whole roster in its fixed order.</summary>
    public IReadOnlyList<AstronautDataSO> Astronauts => _lockedAstronauts;

    /// <summary>
    /// At load: the first run unlocks and selects <see cref="_initialSelected"/> and marks the set-up done; then
    /// the selection and the unlocked list are read from the store.
    /// </summary>
    protected override void OnEnable()
    {
        _maskKey = Name;
        _selectedKey = Name + SelectedSuffix;
        _initKey = Name + InitSuffix;

        _unlocked.Clear();
        if (Prefs.GetInt(_initKey, 0) != 1)
        {
            Add(_initialSelected);
            Select(_initialSelected);
            Prefs.SetInt(_initKey, 1);
        }

        // A stored index outside the roster (the roster shrank, or the store was edited) would leave no
        // valid selection; the first-run astronaut, which is always unlocked, stands in.
        var index = Prefs.GetInt(_selectedKey, 0);
        Selected = index >= 0 && index < _lockedAstronauts.Length ? _lockedAstronauts[index] : _initialSelected;

        var mask = AstronautsMask;
        for (var i = 0; i < _lockedAstronauts.Length; i++)
        {
            var astronaut = _lockedAstronauts[i];
            if (IsBitSet(mask, i) && !_unlocked.Contains(astronaut)) _unlocked.Add(astronaut);
        }
    }

    /// <summary>Unlocks <paramref name="astronaut"/>: keeps it in the unlocked list and stores its bit.</summary>
    /// <exception cref="ArgumentException">The astronaut is not one of the roster (nothing is changed).</exception>
    public void Add(AstronautDataSO astronaut)
    {
        var index = RosterIndex(astronaut);
        if (!_unlocked.Contains(astronaut)) _unlocked.Add(astronaut);
        Prefs.SetInt(_maskKey, AstronautsMask | (1 << (index & 31)));
    }

    /// <summary>Selects <paramref name="astronaut"/> and stores its roster index.</summary>
    /// <exception cref="ArgumentException">The astronaut is not one of the roster (nothing is changed).</exception>
    public void Select(AstronautDataSO astronaut)
    {
        var index = RosterIndex(astronaut);
        Selected = astronaut;
        Prefs.SetInt(_selectedKey, index);
    }

    public AstronautDataSO? GetSelected() => Selected;

    /// <summary>The unlocked astronauts, each once; readers test membership.</summary>
    public IReadOnlyList<AstronautDataSO> UnlockedAstronauts() => _unlocked;

    public bool IsUnlocked(AstronautDataSO? astronaut) => astronaut != null && _unlocked.Contains(astronaut);

    /// <summary>The roster astronauts not unlocked, in roster order, each once (a new list per call).</summary>
    public List<AstronautDataSO> GetLockedAstronauts()
    {
        var locked = new List<AstronautDataSO>();
        foreach (var astronaut in _lockedAstronauts)
            if (!_unlocked.Contains(astronaut) && !locked.Contains(astronaut)) locked.Add(astronaut);
        return locked;
    }

    /// <summary>Bit <paramref name="index"/> (modulo 32) of a stored mask, as the roster reads it: only a positive masked value counts.</summary>
    public static bool IsBitSet(int mask, int index) => (mask & (1 << (index & 31))) > 0;

    int RosterIndex(AstronautDataSO astronaut)
    {
        ArgumentNullException.ThrowIfNull(astronaut);
        var index = Array.IndexOf(_lockedAstronauts, astronaut);
        if (index < 0) throw new ArgumentException($"{astronaut.Name} is not in the roster {Name}", nameof(astronaut));
        return index;
    }

    public void CheckAuthored(AuthoredCheckContext ctx)
    {
        if (_lockedAstronauts.Length > MaxAstronauts)
            ctx.Error(nameof(_lockedAstronauts), $"a roster holds at most {MaxAstronauts} astronauts, this one {_lockedAstronauts.Length}");
        for (var i = 0; i < _lockedAstronauts.Length; i++)
            if (_lockedAstronauts[i] == null) ctx.Error(nameof(_lockedAstronauts), $"entry {i} names no astronaut");
        if (_initialSelected == null) ctx.Error(nameof(_initialSelected), "the first-run astronaut must be set");
        else if (Array.IndexOf(_lockedAstronauts, _initialSelected) < 0)
            ctx.Error(nameof(_initialSelected), $"{_initialSelected.Name} is not in {nameof(_lockedAstronauts)}");
    }
}
