using Loom;

namespace Tandemo;

/// <summary>A tween component that works on a transform of its choosing.</summary>
public abstract class ATargatableTween : ATween
{
    /// <summary>The transform the tween moves or turns.</summary>
    [Authored] protected internal Transform target = null!;
}
