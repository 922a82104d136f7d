namespace Loom;

/// <summary>Which clock a tween runs on.</summary>
public enum TweenUpdate
{
    /// <summary>Once per frame after the tasks, by the scaled frame step (stops when the time scale is 0).</summary>
    Scaled,
    /// <summary>Once per frame after the tasks, by the real frame step, ignoring the time scale.</summary>
    Unscaled,
    /// <summary>In every physics step, before the physics world moves, by the fixed step (scaled time).</summary>
    Fixed,
}
