namespace Loom;

/// <summary>Which of the runner's lists holds a tween.</summary>
internal enum TweenList
{
    None,
    /// <summary>Made since the runner's last pass; sorted into a clock's list at the next pass.</summary>
    Incoming,
    /// <summary>Advanced once per frame (scaled or unscaled).</summary>
    Frame,
    /// <summary>Advanced in each physics step.</summary>
    Fixed,
}
