namespace Tandemo;

/// <summary>A screen resolution choice of one platform for <see cref="SetResolution"/>.</summary>
[Serializable]
public sealed class ResolutionSet
{
    /// <summary>Whether to change the resolution on this platform.</summary>
    public bool use;
    /// <summary>Fraction of the screen's size in pixels (1 = full size).</summary>
    public float resolutionPercentage = 1f;
}
