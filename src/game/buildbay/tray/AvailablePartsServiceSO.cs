using Loom;

namespace Skywright;

/// <summary>
/// The player's stock of part cards: how many of each card of <see cref="_partCardsPayload"/> are owned, kept in
/// the preference store under <see cref="_key"/> as the JSON text of a <see cref="PartCardMapSet"/> (entry i
/// counts the card at position i of the list). Every operation reads the stored text afresh; nothing is cached.
/// <para>
/// Before the first <see cref="Initialize"/> the stored text is empty, and an entry missing from the stored list
/// counts as none of that card: <see cref="Add"/> then stores a new entry for it, in list order.
/// </para>
/// <para>
/// A stored text that cannot be read (not JSON, or not of the stock's form) is moved aside under
/// <c>_key + ".unreadable"</c> (or ".unreadable.2", ... when that already holds another text) with one warning,
/// and the stock reads as empty, so nothing stored is lost and the game goes on. An entry whose index lies outside
/// the card list (the list was shortened) is skipped by <see cref="GetAvailableParts"/> with one warning, and kept
/// in the stored text, so the cards come back if the list grows again.
/// </para>
/// </summary>
public sealed class AvailablePartsServiceSO : Asset
{
    /// <summary>A card of the stock and how many of it are owned.</summary>
    public sealed class PartCardSet
    {
        public PartCardSO partCardSO;
        public int amount;

        public PartCardSet(PartCardSO partCardSO, int amount)
        {
            this.partCardSO = partCardSO;
            this.amount = amount;
        }

        public override string ToString() => $"Card {partCardSO.Name}, amount {amount}";
    }

    /// <summary>Suffix of the key under which an unreadable stored stock is kept.</summary>
    public const string UnreadableSuffix = ".unreadable";

    /// <summary>The cards the stock counts; a card's position in this list is its stored index.</summary>
    [Authored] PartCardSO[] _partCardsPayload = Array.Empty<PartCardSO>();
    /// <summary>Preference-store key of the stock; renaming it starts the stock afresh.</summary>
    [Authored] string _key = "_PARTS_AVAILABLE_";
    /// <summary>A second key; nothing reads or writes it.</summary>
    [Authored] string _keyAmount = "_AMOUNT_PARTS_AVAILABLE_";

    // An entry outside the card list is reported once while the asset is loaded, not at every read.
    bool _warnedOutOfRange;

    public string Key => _key;
    public string KeyAmount => _keyAmount;
    public IReadOnlyList<PartCardSO> PartCardsPayload => _partCardsPayload;

    /// <summary>One more of <paramref name="partCard"/>; a card not in the list changes nothing.</summary>
    public void Add(PartCardSO? partCard) => Change(partCard, +1);

    /// <summary>One less of <paramref name="partCard"/>, never below 0; a card not in the list changes nothing.</summary>
    public void Remove(PartCardSO? partCard) => Change(partCard, -1);

    /// <summary>
    /// The owned cards: one per stored entry with an amount above 0, in stored order. Lazy: the stored text is
    /// read when an enumeration starts.
    /// </summary>
    public IEnumerable<PartCardSet> GetAvailableParts()
    {
        var set = Read(Prefs.GetString(_key, ""));
        foreach (var map in set.maps)
        {
            if (map.amount <= 0) continue;
            if ((uint)map.index >= (uint)_partCardsPayload.Length)
            {
                WarnOutOfRange($"{Name}: the stored part-card stock under \"{_key}\" names card {map.index}, but the list has " +
                               $"{_partCardsPayload.Length} cards; such entries are skipped and kept as stored");
                continue;
            }
            yield return new PartCardSet(_partCardsPayload[map.index], map.amount);
        }
    }

    /// <summary>Resets the stock: every card of the list at amount 0.</summary>
    public void Initialize()
    {
        Prefs.SetString(_key, "");
        Prefs.SetString(_key, Absent().ToJson());
    }

    void Change(PartCardSO? partCard, int delta)
    {
        var index = IndexOf(partCard);
        if (index < 0) return;
        var set = Read(Prefs.GetString(_key, ""));
        var found = false;
        foreach (var map in set.maps)
        {
            if (map.index != index) continue;
            // A stored amount below 0 counts as none, so the next card bought shows.
            map.amount = Math.Max(0, int.CreateSaturating((long)Math.Max(0, map.amount) + delta));
            found = true;
        }
        if (!found)
        {
            if (delta <= 0) return;
            set = Inserted(set, new PartCardMap(index, delta));
        }
        Prefs.SetString(_key, set.ToJson());
    }

    int IndexOf(PartCardSO? partCard)
    {
        if (partCard is null) return -1;
        for (var i = 0; i < _partCardsPayload.Length; i++)
            if (_partCardsPayload[i] == partCard) return i;
        return -1;
    }

    PartCardMapSet Read(string text)
    {
        if (text.Length == 0) return Absent();
        if (PartCardMapSet.TryParse(text, out var set, out var error)) return RepairNegative(set);
        MoveAside(text, error);
        return Absent();
    }

    // A negative amount means nothing: it is stored as 0, once, with a warning naming the key and the card.
    PartCardMapSet RepairNegative(PartCardMapSet set)
    {
        string? cards = null;
        foreach (var map in set.maps)
        {
            if (map.amount >= 0) continue;
            cards = (cards == null ? "" : cards + ", ") + $"card {map.index} ({map.amount})";
            map.amount = 0;
        }
        if (cards == null) return set;
        Prefs.SetString(_key, set.ToJson());
        Log.Warning($"{Name}: the stored part-card stock under \"{_key}\" held negative amounts ({cards}); repaired to 0");
        return set;
    }

    /// <summary>No list stored: none of every card of the list.</summary>
    PartCardMapSet Absent()
    {
        var maps = new PartCardMap[_partCardsPayload.Length];
        for (var i = 0; i < maps.Length; i++) maps[i] = new PartCardMap(i, 0);
        return new PartCardMapSet(maps);
    }

    // A new entry goes before the first entry with a greater index, so a list in card order stays in card order.
    static PartCardMapSet Inserted(PartCardMapSet set, PartCardMap entry)
    {
        var at = set.maps.Length;
        for (var i = 0; i < set.maps.Length; i++)
            if (set.maps[i].index > entry.index) { at = i; break; }
        var maps = new PartCardMap[set.maps.Length + 1];
        Array.Copy(set.maps, maps, at);
        maps[at] = entry;
        Array.Copy(set.maps, at, maps, at + 1, set.maps.Length - at);
        return new PartCardMapSet(maps);
    }

    void MoveAside(string text, string error)
    {
        var backup = _key + UnreadableSuffix;
        for (var n = 2; Prefs.HasKey(backup) && Prefs.GetString(backup, "") != text; n++)
            backup = _key + UnreadableSuffix + "." + n;
        Prefs.SetString(backup, text);
        Prefs.SetString(_key, "");
        Log.Warning($"{Name}: the stored part-card stock under \"{_key}\" cannot be read ({error}); " +
                    $"it was moved to \"{backup}\" and the stock starts empty");
    }

    void WarnOutOfRange(string message)
    {
        if (_warnedOutOfRange) return;
        _warnedOutOfRange = true;
        Log.Warning(message);
    }
}
