namespace Skywright;

/// <summary>How an <see cref="Autopilot"/> takes the timing bar's shots.</summary>
public enum LaunchShots
{
    /// <summary>Aims at each mark with an error that grows as its skill falls (none at skill 1).</summary>
    BySkill,
    /// <summary>Hits every mark: a perfect launch.</summary>
    Perfect,
    /// <summary>Misses every mark: the launch gives the lowest grade.</summary>
    Missed,
}
