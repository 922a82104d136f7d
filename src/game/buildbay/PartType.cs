namespace Skywright;

/// <summary>What a part does in a rocket stage.</summary>
public enum PartType
{
    Hab = 0,
    Fuel = 1,
    Power = 2,
    Joint = 3,
    None = 4,
    Cooling = 5,
    Shield = 6,
}
