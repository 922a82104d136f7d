namespace Skywright.App.Balance;

/// <summary>
/// The balance run's builder: lays out the best rocket it can from a stock of cards on the open rows of the build
/// grid, by the bay's own rules. The middle column, under the hab, holds the stages from the top down, each its
/// tanks over its engine (an engine below a tank starts a stage); a cell may first take one stackable part (a
/// joint or cooling fins under an engine, a shield or fins under a tank) and then the tank or engine on top of it.
/// Placements come in the order a player drops them: row by row from the top, a cell's stackable part first, so
/// that every drop lands on an available cell.
/// </summary>
public static class RocketBuilder
{
    /// <summary>The column of the hab and of the stages.</summary>
    public const int MiddleColumn = 1;

    /// <summary>One drop: a card onto the cell at (column, row).</summary>
    public readonly record struct Placement(CardInfo Card, int Column, int Row);

    /// <summary>
    /// A layout and its worth. <see cref="Value"/> ranks layouts (the sum over stages of seconds of burn times
    /// thrust, with small extras for shields and cooling); <see cref="RowsFull"/> says the open rows are all used
    /// while tanks or engines are left over, so another row would be used at once.
    /// </summary>
    public sealed record Plan(IReadOnlyList<Placement> Placements, float Value, bool RowsFull, int Stages);

    /// <summary>The best layout of <paramref name="stock"/> (cards and counts) on rows 1 to <paramref name="openRows"/>.</summary>
    public static Plan Build(IEnumerable<(CardInfo Card, int Count)> stock, int openRows)
    {
        var tanks = new List<CardInfo>();
        var engines = new List<CardInfo>();
        var joints = new List<CardInfo>();
        var coolers = new List<CardInfo>();
        var shields = new List<CardInfo>();
        foreach (var (card, count) in stock)
        {
            var list = card.Kind switch
            {
                CardKind.Tank => tanks,
                CardKind.Engine => engines,
                CardKind.Joint => joints,
                CardKind.Cooling => coolers,
                CardKind.Shield => shields,
                _ => null,
            };
            for (var i = 0; i < count; i++) list?.Add(card);
        }
        // Strongest first; equal strength keeps the stock's order, so the plan is the same for the same stock.
        tanks = tanks.OrderByDescending(c => c.Fuel).ToList();
        engines = engines.OrderByDescending(c => c.Thrust).ToList();
        joints = joints.OrderByDescending(c => c.Bonus).ToList();
        coolers = coolers.OrderByDescending(c => c.Cooling).ToList();
        shields = shields.OrderByDescending(c => c.Shield).ToList();

        var rows = Math.Max(0, openRows);
        var stages = Math.Min(engines.Count, rows / 2);
        var tankRows = Math.Min(tanks.Count, rows - stages);
        stages = Math.Min(stages, tankRows);
        if (stages == 0) return new Plan([], 0f, false, 0);
        tankRows = Math.Min(tanks.Count, rows - stages);

        // One tank per stage, the rest to the lowest stage, which lifts the whole rocket off the pad.
        var perStage = new int[stages];
        for (var s = 0; s < stages; s++) perStage[s] = 1;
        perStage[stages - 1] += tankRows - stages;

        var placements = new List<Placement>();
        var value = 0f;
        int row = 1, tank = 0;
        for (var s = 0; s < stages; s++)
        {
            var fuel = 0f;
            for (var k = 0; k < perStage[s]; k++, row++)
            {
                var card = tanks[tank++];
                fuel += card.Fuel;
                var under = Take(shields) ?? Take(coolers);
                if (under != null)
                {
                    placements.Add(new Placement(under, MiddleColumn, row));
                    value += Extra(under);
                }
                placements.Add(new Placement(card, MiddleColumn, row));
            }
            var engine = engines[s];
            var joint = Take(joints);
            var stackable = joint ?? Take(coolers);
            if (stackable != null)
            {
                placements.Add(new Placement(stackable, MiddleColumn, row));
                value += Extra(stackable);
            }
            placements.Add(new Placement(engine, MiddleColumn, row));
            row++;
            value += fuel * engine.Thrust * (1f + (joint?.Bonus ?? 0f));
        }
        var used = row - 1;
        var leftover = tanks.Count > tankRows || engines.Count > stages;
        return new Plan(placements, value, used >= rows && leftover, stages);
    }

    static CardInfo? Take(List<CardInfo> list)
    {
        if (list.Count == 0) return null;
        var card = list[0];
        list.RemoveAt(0);
        return card;
    }

    // Shields and fins are worth a little: they keep fuel and stretch the burn, but never more than a stage.
    static float Extra(CardInfo card) => card.Shield * 8f + card.Cooling * 4f;
}
