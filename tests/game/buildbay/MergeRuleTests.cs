/*
 * Checks the merge rules at two depths: directly through the rules asset that MergeFixture builds,
 * and through the merge command that charges currency and moves cards in the stock. The count of
 * merges lives in the preferences under the asset's name, so tests set it there first to choose a
 * price level. The command cases compare stock, event log, count and balance together, so a
 * refused merge has to leave all four untouched.
 */
using Loom;

namespace Skywright.Tests;

/// <summary>The merge rules, the merge price and the booking of a merge.</summary>
public sealed class MergeRuleTests : MergeFixture
{
    /// <summary>
    /// The price is the base times (1 + rate × merges made), growing linearly and not compounding:
    /// 1000 at 0.2 after two merges is 1400, not 1440. The product is then rounded to a whole
    /// number.
    /// </summary>
    [Theory]
    [InlineData(1000, 0.2f, 0, 1000)]
    [InlineData(1000, 0.2f, 1, 1200)]
    [InlineData(1000, 0.2f, 2, 1400)]
    [InlineData(5, 0.5f, 1, 8)]   // 7.5: halves go to the even neighbour
    [InlineData(5, 0.5f, 3, 12)]  // 12.5
    [InlineData(10, 0.25f, 1, 12)]
    public void The_price_grows_with_every_merge_made(int basePrice, float rate, int level, int price)
    {
        var rules = Rules(basePrice, rate);
        Prefs.SetInt("MergeRules", level);
        Assert.Equal((level, price), (rules.Level, rules.Price));
    }

    [Fact]
    public void Rules_are_found_by_part_system_and_by_card()
    {
        var rules = Rules();
        Assert.True(rules.HasUpgrade(Systems[0]));
        Assert.True(rules.HasUpgrade(Systems[1]));
        Assert.False(rules.HasUpgrade(Systems[2])); // the highest level
        Assert.True(rules.HasUpgrade(Cards[1]));
        Assert.False(rules.HasUpgrade(Cards[2]));   // a card that no rule names
        Assert.False(rules.HasUpgrade(Asset.Create<PartCardSO>("Stranger")));
        Assert.False(rules.HasUpgrade((PartCardSO?)null));
        Assert.Equal(new[] { Systems[0], Systems[1] }, rules.GetPartSystems());
    }

    [Fact]
    public void Try_merge_counts_merges_of_all_kinds_under_the_assets_name()
    {
        var rules = Rules();
        // A system without a rule yields false with three nulls and must not raise the count.
        Assert.Equal((false, (PartSystemSO?)null, (PartCardSO?)null, (PartCardSO?)null), rules.TryMerge(Systems[2]));
        Assert.Equal(0, rules.Level);

        Assert.Equal((true, Systems[0], Cards[0], Cards[1]), rules.TryMerge(Systems[0]));
        Assert.Equal((true, Systems[1], Cards[1], Cards[2]), rules.TryMerge(Systems[1]));
        Assert.Equal(2, Prefs.GetInt("MergeRules"));
        Assert.Equal(1400, rules.Price);
    }

    // (balance, merges made before, Card1 owned, level merged, stock after, log)
    [Theory]
    [InlineData(1500, 0, 2, 1, "Card2:1", "buy(-1000) merged(Card2)")]
    [InlineData(1000, 0, 1, 1, "Card2:1", "buy(-1000) merged(Card2)")] // exactly enough; a count of 0 stays 0
    [InlineData(1200, 1, 3, 1, "Card1:1 Card2:1", "buy(-1200) merged(Card2)")] // charged at the price before the count grew
    [InlineData(999, 0, 2, 1, "Card1:2", "")]     // short: nothing
    [InlineData(9999, 0, 2, 3, "Card1:2", "")]    // no rule: nothing
    public void A_merge_books_one_result_card_and_two_fewer_source_cards(int balance, int before, int owned, int level,
        string stock, string log)
    {
        // The fixture's default asset name is also the preference key written next, so both must
        // stay "MergeRules".
        var rules = Rules();
        Prefs.SetInt("MergeRules", before);
        var currency = Balance(balance);
        var command = Command(rules, currency);
        Own(owned);

        command.Execute(Systems[level - 1]);

        Assert.Equal(stock, Owned());
        Assert.Equal(log, string.Join(" ", Rec.Log));
        var booked = log.Length > 0;
        Assert.Equal(booked ? before + 1 : before, rules.Level);
        // The cases start from 0 or 1 merges, so the charge is either 1000 or 1000 × 1.2 = 1200.
        Assert.Equal(booked ? balance - (before == 0 ? 1000 : 1200) : balance, currency.CurrentValue);
    }

    [Fact]
    public void The_merge_count_survives_a_restart_and_belongs_to_the_assets_name()
    {
        var dir = Directory.CreateTempSubdirectory("skywright-merge-").FullName;
        try
        {
            InRun(dir, () =>
            {
                var rules = Rules();
                rules.TryMerge(Systems[0]);
                rules.TryMerge(Systems[0]);
            });
            // InRun disposes its store before returning, so this second run can learn of the two
            // merges only from the directory.
            InRun(dir, () =>
            {
                Assert.Equal((2, 1400), (Rules().Level, Rules().Price));
                Assert.Equal(0, Rules(name: "RenamedRules").Level);
            });
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
