using Loom;

namespace Skywright;

/// <summary>
/// The factory's selling order: a list of (card, price) entries sold one after the other, starting again from the
/// first after the last. The position of the next entry is kept in the preference store under the asset's own
/// name (renaming the asset starts the sequence afresh), wrapped modulo the number of entries.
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

    /// <summary>The entries in selling order.</summary>
    [Authored] PartFactorySet[] _parts = Array.Empty<PartFactorySet>();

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

    /// <summary>The entry on sale; fails when the list is empty.</summary>
    public PartFactorySet Next
    {
        get
        {
            if (_parts.Length == 0) throw new InvalidOperationException($"factory {Name} has no parts to sell");
            return _parts[CurrentIndex];
        }
    }

    /// <summary>Sells the entry on sale: returns it and moves the sequence on by one.</summary>
    public PartFactorySet Build()
    {
        var next = Next;
        CurrentIndex += 1;
        return next;
    }
}
