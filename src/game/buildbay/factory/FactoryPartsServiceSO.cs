using Loom;

namespace Skywright;

/// <summary>
/// The factory's selling order: a list of (card, price) entries sold one after the other, going on after the last
/// from entry <see cref="_repeatFrom"/> (the first unless set), each round after the first at prices raised by
/// <see cref="_repeatPriceGrowth"/>. The position of the next entry is kept in the preference store under the
/// asset's own name (renaming the asset starts the sequence afresh), wrapped modulo the number of entries; the
/// rounds gone under the name with <see cref="RoundsSuffix"/>.
/// <para>
/// A stored position outside the list (the list was shortened in an update, or the value was written by hand)
/// is read wrapped into it, so the factory keeps selling instead of failing at every read.
/// </para>
/// </summary>
public sealed class FactoryPartsServiceSO : Asset, IAuthoredCheck
{
    /// <summary>One entry on sale.</summary>
    [Serializable]
    public struct PartFactorySet
    {
        public PartCardSO partCard;
        /// <summary>Price in currency units.</summary>
        [Authored(Min = 0, Max = 1_000_000_000)] public int price;

        public PartFactorySet(PartCardSO partCard, int price)
        {
            this.partCard = partCard;
            this.price = price;
        }
    }

    /// <summary>Added to the asset's name for the saved number of rounds the sequence has gone.</summary>
    public const string RoundsSuffix = "_ROUNDS";

    /// <summary>The entries in selling order.</summary>
    [Authored] PartFactorySet[] _parts = Array.Empty<PartFactorySet>();
    /// <summary>The entry the sequence goes on from after its last one (0, the first, unless set; clamped into the list).</summary>
    [Authored] int _repeatFrom;
    /// <summary>Share of its authored price an entry costs more per round gone (0.5: half as much again each round).</summary>
    [Authored] float _repeatPriceGrowth;

    public IReadOnlyList<PartFactorySet> Parts => _parts;

    /// <summary>The content check: every card on sale is a card the stock counts, or buying it would add nothing.</summary>
    public void CheckAuthored(AuthoredCheckContext ctx)
    {
        for (var i = 0; i < _parts.Length; i++) StockRule.Check(ctx, nameof(_parts), i, _parts[i].partCard, "factory sells it");
    }

    /// <summary>
    /// The position of the next entry: the stored value (0 when none) wrapped into the list. A write stores the
    /// value modulo the number of entries (the remainder of truncating division; a list of none stores it as is).
    /// </summary>
    int CurrentIndex
    {
        get
        {
            var stored = Prefs.GetInt(Name, 0);
            var n = _parts.Length;
            if (n == 0) return stored;
            var i = stored % n;
            return i < 0 ? i + n : i;
        }
        set => Prefs.SetInt(Name, _parts.Length == 0 ? value : value % _parts.Length);
    }

    /// <summary>Rounds the sequence has gone past its last entry (0 until then).</summary>
    public int Rounds => Math.Max(0, Prefs.GetInt(Name + RoundsSuffix, 0));

    /// <summary>The entry on sale, at this round's price; fails when the list is empty.</summary>
    public PartFactorySet Next
    {
        get
        {
            if (_parts.Length == 0) throw new InvalidOperationException($"factory {Name} has no parts to sell");
            var entry = _parts[CurrentIndex];
            var rounds = Rounds;
            if (rounds > 0 && _repeatPriceGrowth != 0f)
                entry.price = Mathx.RoundToEven(entry.price * (1f + _repeatPriceGrowth * rounds));
            return entry;
        }
    }

    /// <summary>Sells the entry on sale: returns it and moves the sequence on by one, past the last to <see cref="_repeatFrom"/>.</summary>
    public PartFactorySet Build()
    {
        var next = Next;
        var index = CurrentIndex + 1;
        if (index >= _parts.Length)
        {
            index = Math.Clamp(_repeatFrom, 0, _parts.Length - 1);
            Prefs.SetInt(Name + RoundsSuffix, Rounds + 1);
        }
        CurrentIndex = index;
        return next;
    }
}
