namespace Skywright.App.Balance;

/// <summary>
/// A part card as the balance run's builder sees it: its kind, its strength (seconds of burn, thrust, thrust
/// bonus, cooling seconds or hits absorbed) and the columns its unit spans, read from the part systems of the
/// unit's items. A booster is a tank over an engine; a twin tank is a tank beside a bracket.
/// </summary>
public sealed class CardInfo
{
    CardInfo(PartCardSO card, CardKind kind, float fuel, float thrust, float bonus, float cooling, float shield, int width, int left)
    {
        Card = card;
        Kind = kind;
        Fuel = fuel;
        Thrust = thrust;
        Bonus = bonus;
        Cooling = cooling;
        Shield = shield;
        Width = width;
        Left = left;
    }

    public PartCardSO Card { get; }
    public CardKind Kind { get; }
    /// <summary>Seconds of burn with the throttle on.</summary>
    public float Fuel { get; }
    /// <summary>Forward speed at full throttle, units per second.</summary>
    public float Thrust { get; }
    /// <summary>Share added to its stage's thrust (0.2 is 20 %).</summary>
    public float Bonus { get; }
    /// <summary>Seconds more before overheating.</summary>
    public float Cooling { get; }
    /// <summary>Hits absorbed.</summary>
    public float Shield { get; }
    /// <summary>Columns the unit spans.</summary>
    public int Width { get; }
    /// <summary>The leftmost item's column relative to the cell it is dropped on (−1 for the truss's left arm).</summary>
    public int Left { get; }

    public string Name => Card.Name;

    /// <summary>Reads the card's unit; a card whose unit carries no known part system is <see cref="CardKind.Other"/>.</summary>
    public static CardInfo Of(PartCardSO card)
    {
        float fuel = 0, thrust = 0, bonus = 0, cooling = 0, shield = 0;
        int minX = 0, maxX = 0;
        foreach (var item in card.DraggablePartBlueprint.Items)
        {
            minX = Math.Min(minX, item.gridPosition.X);
            maxX = Math.Max(maxX, item.gridPosition.X);
            switch (item.part?.PartSystem)
            {
                case FuelSystemSO f: fuel += f.FlyTime; break;
                case PowerSystemSO p: thrust += p.Speed; break;
                case MultiplierSystemSO m: bonus = Math.Max(bonus, m.Multiplier); break;
                case CoolingSystemSO c: cooling += c.ExtraCooltime; break;
                case ShieldPartSystemSO s: shield += s.Shield; break;
            }
        }
        var kind = (fuel > 0, thrust > 0) switch
        {
            (true, true) => CardKind.Booster,
            (true, false) => CardKind.Tank,
            (false, true) => CardKind.Engine,
            _ when bonus > 0 => CardKind.Joint,
            _ when cooling > 0 => CardKind.Cooling,
            _ when shield > 0 => CardKind.Shield,
            _ => CardKind.Other,
        };
        return new CardInfo(card, kind, fuel, thrust, bonus, cooling, shield, maxX - minX + 1, minX);
    }
}
