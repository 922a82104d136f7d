using Loom;
using Tandemo;

namespace Skywright.App.Balance;

/// <summary>
/// What a player sees in the build bay before a flight, read from the bay's own services: the balance, the stock
/// of cards, the open rows and the next row's price, the factory's next part and its price, the merge price and
/// rules, and the astronauts still to buy.
/// </summary>
public sealed class BayState
{
    public int Balance { get; init; }
    public IReadOnlyList<(CardInfo Card, int Count)> Stock { get; init; } = [];
    public int Rows { get; init; }
    public int MaxRows { get; init; }
    public int RowPrice { get; init; }
    public CardInfo? FactoryCard { get; init; }
    public int FactoryPrice { get; init; }
    public int MergePrice { get; init; }
    /// <summary>For each card that merges, the card two of it become.</summary>
    public IReadOnlyDictionary<PartCardSO, PartCardSO> Merges { get; init; } = new Dictionary<PartCardSO, PartCardSO>();
    /// <summary>The astronauts not bought yet, cheapest first.</summary>
    public IReadOnlyList<AstronautDataSO> LockedAstronauts { get; init; } = [];

    // Per session: each player's engine loads cards of its own, and a process plays one player after another.
    static readonly SessionLocal<Dictionary<PartCardSO, CardInfo>> InfosOfSession = new(() => new(ReferenceEqualityComparer.Instance));

    public static CardInfo Info(PartCardSO card)
    {
        var infos = InfosOfSession.Value;
        if (!infos.TryGetValue(card, out var info)) infos[card] = info = CardInfo.Of(card);
        return info;
    }

    public static BayState Read(Engine engine)
    {
        var stock = Load<AvailablePartsServiceSO>("bay/Stock");
        var factory = Load<FactoryPartsServiceSO>("bay/PartFactory");
        var merges = Load<MergePartsServiceSO>("bay/MergeRules");
        var rows = Load<SlotsAvailablesServiceSO>("bay/Rows");
        var astronauts = Load<AstronautServiceSO>("astronauts/Astronauts");
        var currency = Load<CurrencyServiceSO>("economy/Currency");

        var cards = new List<(CardInfo, int)>();
        foreach (var set in stock.GetAvailableParts())
            if (set.amount > 0) cards.Add((Info(set.partCardSO), set.amount));
        var mergeMap = new Dictionary<PartCardSO, PartCardSO>(ReferenceEqualityComparer.Instance);
        foreach (var rule in merges.Maps)
            if (rule.currentCard != null && rule.resultCard != null) mergeMap.TryAdd(rule.currentCard, rule.resultCard);
        var next = factory.Parts.Count > 0 ? factory.Next : default;
        return new BayState
        {
            Balance = currency.CurrentValue,
            Stock = cards,
            Rows = rows.Rows,
            MaxRows = rows.MaxRows,
            RowPrice = (int)MathF.Round(rows.Price),
            FactoryCard = next.partCard != null ? Info(next.partCard) : null,
            FactoryPrice = next.price,
            MergePrice = merges.Price,
            Merges = mergeMap,
            LockedAstronauts = astronauts.Astronauts.Where(a => !astronauts.IsUnlocked(a)).OrderBy(a => a.Price).ToList(),
        };
    }

    static T Load<T>(string path) where T : Asset =>
        Resources.Load<T>(path) ?? throw new InvalidOperationException($"the content has no {typeof(T).Name} at {path}");
}
