namespace Skywright;

/// <summary>What one processing step of a stage reports.</summary>
public enum RocketStageStatus
{
    FAIL = 0,
    OK = 1,
    OUT_OF_FUEL = 2,
    OUT_OF_POWER = 3,
}
