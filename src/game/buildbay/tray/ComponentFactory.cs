using Loom;

namespace Skywright;

/// <summary>
/// Shows a newly obtained card's unit for a moment: <see cref="BuildByEvent"/> (wired to the channel that announces
/// the card) puts a new unit one unit above <see cref="_componentParent"/> and removes it after
/// <see cref="ShowSeconds"/> seconds of unscaled time, or when the next one is shown.
/// </summary>
public sealed class ComponentFactory : Component
{
    /// <summary>Seconds of unscaled time a shown unit stays.</summary>
    public const float ShowSeconds = 5f;

    /// <summary>Where the unit on show hangs; it sits at local position (0, 1, 0).</summary>
    [Authored] Transform _componentParent = null!;
    Draggable? _part;

    /// <summary>The unit on show, or null.</summary>
    public Draggable? Part => _part;

    /// <summary>Shows the unit of <paramref name="data"/>'s card in place of the one on show.</summary>
    [Callable]
    public void BuildByEvent(PartCardEventData data)
    {
        Release();
        var unit = SceneObject.Instantiate(data.partCard.DraggablePartBlueprint, _componentParent);
        unit.Transform.LocalPosition = new Vec3(0, 1, 0);
        _part = unit;
        var shown = unit.Owner;
        Tweens.DelayedCall(ShowSeconds, () => SceneObject.Destroy(shown), ignoreTimeScale: true);
    }

    /// <summary>Removes the unit on show, if any.</summary>
    public void Release()
    {
        if (_part != null && !_part.IsDestroyed) SceneObject.Destroy(_part.Owner);
        _part = null;
    }
}
