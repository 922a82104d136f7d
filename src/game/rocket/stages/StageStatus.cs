namespace Skywright;

/// <summary>The result of a stage's check before it burns; exactly one value.</summary>
public enum StageStatus
{
    OK = 0,
    /// <summary>A tank stands below the engine group's main engine.</summary>
    INVALID = 2,
    /// <summary>No tank group is left to burn.</summary>
    NO_FUEL = 4,
    /// <summary>The stage has no engine.</summary>
    NO_POWER = 8,
}
