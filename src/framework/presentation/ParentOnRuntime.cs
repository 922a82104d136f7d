using Loom;

namespace Tandemo;

/// <summary>At creation, moves its own transform under <see cref="parent"/>, keeping its world placement.</summary>
public class ParentOnRuntime : Component
{
    [Authored] Transform? parent;

    /// <summary>At creation.</summary>
    protected override void Awake() => Transform.SetParent(parent);
}
