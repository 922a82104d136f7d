namespace Skywright.App.Balance;

/// <summary>What a part card is to the balance run's builder, from the part systems of its unit's items.</summary>
public enum CardKind
{
    Other,
    Tank,
    Engine,
    Booster,
    Joint,
    Cooling,
    Shield,
}
