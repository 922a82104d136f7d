using Loom;
using Tandemo;

namespace Skywright.Tests;

/// <summary>
/// Merge rules over three levels of one kind of part: two of level 1 make one of level 2, two of level 2 one of
/// level 3, and level 3 is the highest. Cards "Card1" to "Card3" have unit templates whose one part carries the
/// level's part system; the stock counts the three cards.
/// </summary>
public abstract class MergeFixture : SlotsFixture
{
    protected readonly PartSystemSO[] Systems;
    protected readonly PartCardSO[] Cards;
    protected readonly AvailablePartsServiceSO Stock;

    protected MergeFixture()
    {
        Systems = Enumerable.Range(1, 3).Select(i => (PartSystemSO)Asset.Create<FuelSystemSO>("Fuel" + i)).ToArray();
        Cards = Enumerable.Range(1, 3).Select(i => Asset.Create<PartCardSO>("Card" + i, c => c
            .Set("_level", i).Set("_partBlueprint", UnitTemplate("Unit" + i, new Item(0, 0, System: Systems[i - 1]))))).ToArray();
        Stock = Asset.Create<AvailablePartsServiceSO>("Stock", s => s.Set("_partCardsPayload", Cards));
    }

    protected MergePartsServiceSO Rules(int basePrice = 1000, float rate = 0.2f, string name = "MergeRules") =>
        Asset.Create<MergePartsServiceSO>(name, r => r
            .Set("_basePrice", basePrice).Set("_increaseRate", rate)
            .Set("_maps", new[]
            {
                new MergePartsServiceSO.PartSystemMap(Systems[0], Cards[0], Cards[1]),
                new MergePartsServiceSO.PartSystemMap(Systems[1], Cards[1], Cards[2]),
            }));

    /// <summary>The merge command over <paramref name="rules"/>; its price list is wired to a currency adder and logged as "buy(amount)", its result as "merged(card)".</summary>
    protected MergePartsCommandSO Command(MergePartsServiceSO rules, CurrencyServiceSO currency)
    {
        var command = Asset.Create<MergePartsCommandSO>("Merge", c => c
            .Set("_mergePartsService", rules).Set("_availablePartsService", Stock).Set("_currencyService", currency));
        command.Wired<int>("_onBuyMerge").AddAuthoredCall(v => currency.Current = currency.CurrentValue + v);
        Rec.Hook(command.Wired<int>("_onBuyMerge"), "buy");
        command.Wired<PartCardEventData>("_onMerge").AddAuthoredCall(d => Rec.Log.Add($"merged({d.partCard.Name})"));
        return command;
    }

    /// <summary>Sets the stock to the given amounts of Card1 to Card3.</summary>
    protected void Own(params int[] amounts)
    {
        Stock.Initialize();
        for (var i = 0; i < amounts.Length; i++)
            for (var n = 0; n < amounts[i]; n++) Stock.Add(Cards[i]);
    }

    /// <summary>The stock as "card:amount" pairs of the cards owned.</summary>
    protected string Owned() => string.Join(" ", Stock.GetAvailableParts().Select(s => $"{s.partCardSO.Name}:{s.amount}"));
}
