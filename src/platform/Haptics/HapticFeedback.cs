namespace Loom;

/// <summary>The kinds of haptic feedback the device plays.</summary>
public enum HapticFeedback
{
    LightImpact,
    MediumImpact,
    HeavyImpact,
    Success,
    Failure,
}
