using Loom;

namespace Skywright;

/// <summary>
/// The merge rules and the merge price. A rule names the part system of two equal parts, their card and the card
/// of the merged part; rules are searched in order and the first match wins, and a part system without a rule is
/// at the highest level. <see cref="Level"/>, the number of merges made (all kinds together), is kept in the
/// preference store under the asset's own name; every merge raises the next price by
/// <see cref="_increaseRate"/> × <see cref="_basePrice"/>.
/// </summary>
public sealed partial class MergePartsServiceSO : Asset, IAuthoredCheck
{
    /// <summary>Price of the first merge, in currency.</summary>
    [Authored(Min = 0, Max = 1_000_000_000)] int _basePrice = 1000;
    /// <summary>Price growth per merge already made, as a fraction of <see cref="_basePrice"/>.</summary>
    [Authored(Min = 0, Max = 1000)] float _increaseRate = 0.2f;
    [Authored] PartSystemMap[] _maps = Array.Empty<PartSystemMap>();

    /// <summary>The merges made so far, stored under the asset's name (0 when nothing is stored).</summary>
    public int Level
    {
        get => Prefs.GetInt(Name, 0, 0, int.MaxValue);
        private set => Prefs.SetInt(Name, value);
    }

    /// <summary>rate × base × <see cref="Level"/> + base, in floats, rounded to the nearest integer (halves to even).</summary>
    public int Price => Mathx.RoundToEven(_increaseRate * _basePrice * Level + _basePrice);

    public IReadOnlyList<PartSystemMap> Maps => _maps;

    /// <summary>Some rule merges parts of <paramref name="partSystem"/>.</summary>
    public bool HasUpgrade(PartSystemSO? partSystem) => IndexOf(partSystem) >= 0;

    /// <summary>The first rule whose current card equals <paramref name="partCard"/> has an upgrade; false when no rule names the card.</summary>
    public bool HasUpgrade(PartCardSO? partCard)
    {
        if (partCard is null) return false;
        foreach (var map in _maps)
            if (map.currentCard == partCard) return HasUpgrade(map.partSystem);
        return false;
    }

    /// <summary>
    /// Books one merge of parts of <paramref name="partSystem"/>: with a rule, stores <see cref="Level"/> + 1 and
    /// returns (true, the rule's part system, current card, result card); without one, changes nothing and returns
    /// (false, null, null, null).
    /// </summary>
    public (bool ok, PartSystemSO? partSystem, PartCardSO? currentCard, PartCardSO? resultCard) TryMerge(PartSystemSO? partSystem)
    {
        var index = IndexOf(partSystem);
        if (index < 0) return (false, null, null, null);
        Level += 1;
        var map = _maps[index];
        return (true, map.partSystem, map.currentCard, map.resultCard);
    }

    /// <summary>The content check: both cards of every rule are cards the stock counts, or a merge would book nothing.</summary>
    public void CheckAuthored(AuthoredCheckContext ctx)
    {
        for (var i = 0; i < _maps.Length; i++)
        {
            StockRule.Check(ctx, nameof(_maps), i, _maps[i].currentCard, "rule merges it");
            StockRule.Check(ctx, nameof(_maps), i, _maps[i].resultCard, "rule makes it");
        }
    }

    /// <summary>The part system of every rule, in order.</summary>
    public PartSystemSO[] GetPartSystems()
    {
        var systems = new PartSystemSO[_maps.Length];
        for (var i = 0; i < _maps.Length; i++) systems[i] = _maps[i].partSystem;
        return systems;
    }

    int IndexOf(PartSystemSO? partSystem)
    {
        for (var i = 0; i < _maps.Length; i++)
            if (ReferenceEquals(_maps[i].partSystem, partSystem)) return i;
        return -1;
    }
}
