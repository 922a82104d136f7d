/*
 * Checks the stock of cards against the text it keeps in the preference store. Tests write or read
 * that text under Key and compare it with Owned, which lists the cards with an amount above zero
 * as "card:amount" pairs. The store is the only state that counts: the service reads it at each
 * use, so a text set between two calls takes effect at once. An entry names its card by position
 * in the card list, so A, B and C are 0, 1 and 2. A text that can't be read is moved to a backup
 * key with a warning, and the stock carries on empty.
 */
using Loom;
using static Skywright.Tests.StockFixtures;

namespace Skywright.Tests;

/// <summary>The stock of cards in the preference store: its JSON list, absent entries, resets and unreadable texts.</summary>
public sealed class StockTests : GameTest
{
    /// <summary>
    /// Must equal the key the service uses, since tests plant and inspect texts behind its back.
    /// </summary>
    const string Key = "_PARTS_AVAILABLE_";
    const string Backup = Key + AvailablePartsServiceSO.UnreadableSuffix;

    readonly PartCardSO[] _cards = Cards("A", "B", "C");
    readonly AvailablePartsServiceSO _stock;

    public StockTests() => _stock = Stock(_cards);

    PartCardSO A => _cards[0];
    PartCardSO B => _cards[1];
    PartCardSO C => _cards[2];

    /// <summary>
    /// Read anew at each use; an absent key and an empty text both give "".
    /// </summary>
    static string Text => Prefs.GetString(Key, "");

    [Fact]
    public void Setup_resets_and_adds_the_starting_cards_one_entry_per_card_in_list_order()
    {
        // C is added first to prove the reset: it ends at 0. A is listed twice and so gets 2 in a
        // single entry.
        _stock.Add(C);
        var setup = Spawn<SetupInitialAvailableParts>(s => s
            .Set("_availablePartsService", _stock)
            .Set("_availables", new[] { A, B, A }));

        setup.Setup();

        Assert.Equal("""{"maps":[{"index":0,"amount":2},{"index":1,"amount":1},{"index":2,"amount":0}]}""", Text);
        Assert.Equal("A:2 B:1", _stock.Owned());
    }

    [Fact]
    public void Initialize_writes_every_card_once_at_zero()
    {
        _stock.Add(A);
        _stock.Add(B);
        _stock.Initialize();
        Assert.Equal("""{"maps":[{"index":0,"amount":0},{"index":1,"amount":0},{"index":2,"amount":0}]}""", Text);
        Assert.Equal("", _stock.Owned());
        // A stock over no cards gives an empty sequence and does not fail.
        Assert.Equal("", Stock(Array.Empty<PartCardSO>(), "Empty").Owned());
    }

    [Fact]
    public void Remove_stops_at_zero_and_a_card_outside_the_list_changes_nothing()
    {
        _stock.Initialize();
        _stock.Add(B);
        _stock.Remove(B);
        // The second removal finds 0 and leaves it there; the entry itself stays in the list.
        _stock.Remove(B);
        Assert.Equal("", _stock.Owned());
        Assert.Contains("""{"index":1,"amount":0}""", Text);

        var before = Text;
        // A card outside the list and null are both ignored, so the text must stay the same to the
        // letter.
        _stock.Add(Card("D"));
        _stock.Remove(Card("D"));
        _stock.Add(null);
        Assert.Equal(before, Text);
    }

    [Fact]
    public void Cards_are_found_by_their_identity_code()
    {
        // The copy is a different object with a different name, but its forced code matches B. The
        // amount goes to entry 1, and Owned prints the name of the card in the list.
        var sameAsB = Asset.Create<PartCardSO>("B copy");
        sameAsB.Force("_hashCode", B.IdentityCode);
        _stock.Add(sameAsB);
        Assert.Equal("B:1", _stock.Owned());
    }

    [Fact]
    public void Absent_entries_count_as_none_and_an_addition_stores_them_in_list_order()
    {
        // Nothing stored yet.
        Assert.Equal("", _stock.Owned());
        // Adding a card that has no entry also writes zero entries for the other absent cards, in
        // list order.
        _stock.Add(B);
        Assert.Equal("""{"maps":[{"index":0,"amount":0},{"index":1,"amount":1},{"index":2,"amount":0}]}""", Text);

        // A list stored before the card list grew: the new card is not lost when one is bought.
        Prefs.SetString(Key, """{"maps":[{"index":0,"amount":1},{"index":1,"amount":4}]}""");
        _stock.Add(C);
        _stock.Remove(C);
        _stock.Add(C);
        Assert.Equal("""{"maps":[{"index":0,"amount":1},{"index":1,"amount":4},{"index":2,"amount":1}]}""", Text);
        Assert.Equal("A:1 B:4 C:1", _stock.Owned());
    }

    [Fact]
    public void A_stored_amount_below_zero_counts_as_none_so_the_next_card_shows()
    {
        Prefs.SetString(Key, """{"maps":[{"index":0,"amount":-5},{"index":1,"amount":1}]}""");
        Assert.Equal("B:1", _stock.Owned());
        // The negative amount counts as 0 before the addition, so the result is 1 and not -4.
        _stock.Add(_cards[0]);
        Assert.Equal("A:1 B:1", _stock.Owned());
        Prefs.SetString(Key, """{"maps":[{"index":0,"amount":-5}]}""");
        // Removing writes the amount back as 0 and, unlike adding an absent card, creates no
        // entries for B and C.
        _stock.Remove(_cards[0]);
        Assert.Equal("""{"maps":[{"index":0,"amount":0}]}""", Prefs.GetString(Key, ""));
    }

    [Fact]
    public void The_stock_sequence_reads_the_store_when_it_is_enumerated()
    {
        // The sequence is lazy: it is made before the first addition yet shows it, and enumerating
        // it again reads the store again.
        var sequence = _stock.GetAvailableParts();
        _stock.Add(A);
        Assert.Equal("Card A, amount 1", Assert.Single(sequence).ToString());
        _stock.Add(A);
        Assert.Equal(2, Assert.Single(sequence).amount);
    }

    /// <summary>
    /// The cases vary spacing, member order, unknown members such as "version" and "note", and
    /// entry order. Owned follows the stored order, so the last case gives C before A.
    /// </summary>
    [Theory]
    [InlineData("""{"maps":[{"index":0,"amount":2},{"index":2,"amount":1}]}""", "A:2 C:1")]
    [InlineData("{\n  \"maps\": [\n    { \"index\": 0, \"amount\": 2 },\n\t{ \"index\" : 2 , \"amount\" : 1 }\n  ]\n}\n", "A:2 C:1")]
    [InlineData("""{"maps":[{"amount":2,"index":0},{"amount":1,"index":2}]}""", "A:2 C:1")]
    [InlineData("""{"version":3,"maps":[{"index":0,"amount":2,"note":"x"},{"index":2,"amount":1}]}""", "A:2 C:1")]
    [InlineData("""{"maps":[{"index":2,"amount":1},{"index":1,"amount":0},{"index":0,"amount":2}]}""", "C:1 A:2")]
    public void Stored_lists_are_read_with_any_spacing_and_member_order_and_written_back_compact(string stored, string owned)
    {
        Prefs.SetString(Key, stored);
        using var log = new StockWarnings();
        Assert.Equal(owned, _stock.Owned());

        // Adding and removing B forces a rewrite of the text without changing what is owned, as B
        // ends at 0.
        _stock.Add(B);
        _stock.Remove(B);
        Assert.Equal(owned, _stock.Owned());
        Assert.DoesNotContain(' ', Text);
        Assert.DoesNotContain('\n', Text);
        Assert.StartsWith("""{"maps":[{"index":""", Text);
        Assert.True(PartCardMapSet.TryParse(Text, out var again, out _));
        Assert.Equal(Text, again.ToJson());
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Each case breaks one rule: valid JSON, an object at the root, a "maps" array, and entries
    /// that are objects with both numbers whole and within int range. One bad entry makes the whole
    /// text unreadable.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("""{"maps":[{"index":0,"amount":2}""")]
    [InlineData("""[{"index":0,"amount":2}]""")]
    [InlineData("""{"parts":[]}""")]
    [InlineData("""{"maps":null}""")]
    [InlineData("""{"maps":[{"index":"0","amount":2}]}""")]
    [InlineData("""{"maps":[{"index":0}]}""")]
    [InlineData("""{"maps":[{"index":0,"amount":1.5}]}""")]
    [InlineData("""{"maps":[{"index":0,"amount":99999999999}]}""")]
    [InlineData("""{"maps":[7]}""")]
    public void An_unreadable_stock_is_moved_aside_with_one_warning_and_the_stock_starts_empty(string stored)
    {
        Prefs.SetString(Key, stored);
        // An unrelated preference, to show that moving the stock aside leaves other keys alone.
        Prefs.SetInt("_CURRENCY_", 120);
        using var log = new StockWarnings();

        Assert.Equal("", _stock.Owned());
        // The first read has already emptied the key, so this one finds nothing stored and must
        // not warn again.
        Assert.Equal("", _stock.Owned());
        var warning = Assert.Single(log.Lines);
        Assert.Contains(Backup, warning);
        Assert.Equal(stored, Prefs.GetString(Backup, ""));
        Assert.Equal("", Text);
        Assert.Equal(120, Prefs.GetInt("_CURRENCY_", 0));

        // Play goes on: a card obtained now is kept.
        _stock.Add(A);
        Assert.Equal("A:1", _stock.Owned());
        Assert.Equal(stored, Prefs.GetString(Backup, ""));
        Assert.Single(log.Lines);
    }

    [Fact]
    public void An_addition_to_an_unreadable_stock_is_kept_and_a_second_bad_text_does_not_replace_the_first()
    {
        Prefs.SetString(Key, "first bad");
        using var log = new StockWarnings();
        _stock.Add(B);
        Assert.Equal("B:1", _stock.Owned());

        Prefs.SetString(Key, "second bad");
        _stock.Remove(B);
        // This text already lies in the first backup, so no ".3" is made, but the warning is still
        // logged: three warnings for two backups.
        Prefs.SetString(Key, "first bad");
        _stock.Add(C);

        Assert.Equal("first bad", Prefs.GetString(Backup, ""));
        Assert.Equal("second bad", Prefs.GetString(Backup + ".2", ""));
        Assert.False(Prefs.HasKey(Backup + ".3"));
        Assert.Equal("C:1", _stock.Owned());
        Assert.Equal(3, log.Lines.Count);
    }

    [Fact]
    public void Entries_naming_a_card_outside_the_list_are_skipped_once_warned_and_kept_in_the_store()
    {
        Prefs.SetString(Key, """{"maps":[{"index":0,"amount":1},{"index":7,"amount":3},{"index":-1,"amount":2},{"index":1,"amount":2}]}""");
        using var log = new StockWarnings();

        Assert.Equal("A:1 B:2", _stock.Owned());
        // A already has an entry, so only its amount changes; the unknown indexes 7 and -1 keep
        // their places and amounts.
        _stock.Add(A);
        Assert.Equal("A:2 B:2", _stock.Owned());

        Assert.Single(log.Lines);
        Assert.Equal("""{"maps":[{"index":0,"amount":2},{"index":7,"amount":3},{"index":-1,"amount":2},{"index":1,"amount":2}]}""", Text);
        // The list grows back in an update: the cards are there again.
        var longer = Stock(Cards("A", "B", "C", "D", "E", "F", "G", "H"), "Longer");
        // Index 7 is H in a list of eight, so its 3 cards show again, while -1 still names no
        // card.
        Assert.Equal("A:2 H:3 B:2", longer.Owned());
    }

    [Fact]
    public void The_add_command_adds_the_card_it_carries()
    {
        var command = Asset.Create<AddAvailablePartCommandSO>("AddPart", c => c.Set("_availablePartsService", _stock));
        command.Execute(new PartCardEventData(C));
        command.Execute(new PartCardEventData(C));
        Assert.Equal("C:2", _stock.Owned());
    }
}
