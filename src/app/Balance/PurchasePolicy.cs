namespace Skywright.App.Balance;

/// <summary>What a simulated player buys next.</summary>
public enum PurchaseKind { None, Part, Row, Merge, Astronaut }

/// <summary>One purchase: its kind and, for a merge or an astronaut, what it is of.</summary>
public readonly record struct Purchase(PurchaseKind Kind, CardInfo? Card = null, AstronautDataSO? Astronaut = null)
{
    public override string ToString() => Kind switch
    {
        PurchaseKind.Part => "part",
        PurchaseKind.Row => "row",
        PurchaseKind.Merge => "merge " + Card?.Name,
        PurchaseKind.Astronaut => "astronaut " + Astronaut?.AstronautName,
        _ => "",
    };
}

/// <summary>
/// How a sensible player spends between flights, one purchase at a time: a row when the grid is full and parts
/// wait for room; the factory's next part when it can pay for it; a merge when two equal cards are owned and the
/// merged part makes a better rocket than the two; an astronaut when the balance covers it and the next part
/// too. Rows and parts come first because they carry the rocket; an astronaut is a luxury of spare coins.
/// </summary>
public static class PurchasePolicy
{
    public static Purchase Next(BayState bay)
    {
        var plan = RocketBuilder.Build(bay.Stock, bay.Rows);
        if (plan.RowsFull && bay.Rows < bay.MaxRows && bay.Balance >= bay.RowPrice) return new Purchase(PurchaseKind.Row);
        if (bay.FactoryCard != null && bay.Balance >= bay.FactoryPrice) return new Purchase(PurchaseKind.Part);

        if (bay.Balance >= bay.MergePrice)
        {
            foreach (var (card, count) in bay.Stock)
            {
                if (count < 2 || !bay.Merges.TryGetValue(card.Card, out var result)) continue;
                var merged = RocketBuilder.Build(AfterMerge(bay.Stock, card, BayState.Info(result)), bay.Rows);
                if (merged.Value > plan.Value) return new Purchase(PurchaseKind.Merge, card);
            }
        }

        var astronaut = bay.LockedAstronauts.FirstOrDefault();
        if (astronaut != null && bay.Balance >= astronaut.Price + bay.FactoryPrice)
            return new Purchase(PurchaseKind.Astronaut, Astronaut: astronaut);
        return new Purchase(PurchaseKind.None);
    }

    static List<(CardInfo, int)> AfterMerge(IReadOnlyList<(CardInfo Card, int Count)> stock, CardInfo from, CardInfo to)
    {
        var result = new List<(CardInfo, int)>();
        var added = false;
        foreach (var (card, count) in stock)
        {
            var n = count;
            if (ReferenceEquals(card, from)) n -= 2;
            if (ReferenceEquals(card, to)) { n += 1; added = true; }
            if (n > 0) result.Add((card, n));
        }
        if (!added) result.Add((to, 1));
        return result;
    }
}
