namespace Tandemo.Runner;

/// <summary>The world plane a joystick drive moves in: the screen's x and y map onto its two axes.</summary>
public enum MovingPlane
{
    /// <summary>Screen x to world x, screen y to world z.</summary>
    XZ = 0,
    /// <summary>Screen x to world z, screen y to world y.</summary>
    YZ = 1,
    /// <summary>Screen x to world x, screen y to world y.</summary>
    XY = 2,
}
