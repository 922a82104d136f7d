using Loom;
using Tandemo;

namespace Skywright;

/// <summary>
/// Watches the merge area (a small grid of slots: left at (0, 0), right at (1, 0)): reports whether its two parts
/// can be merged, and on request hands the two source parts to the animation holders and raises
/// <see cref="_onMerge"/> (wired to the merge command). When the booking goes through, the command's result
/// reaches <see cref="UpdateMerge"/>, which shows the merged part and empties the area, and the source parts are
/// destroyed after 5 seconds of unscaled time.
/// </summary>
public sealed class MergerParts : Component
{
    /// <summary>How long the source parts stay in the animation holders, seconds of unscaled time.</summary>
    public const float SourceLifetime = 5f;
    /// <summary>How long the merged part is shown, seconds of scaled time.</summary>
    public const float ResultLifetime = 10f;

    /// <summary>The grid of slots of the merge area.</summary>
    [Authored] Slots _slots = null!;
    [Authored] MergePartsServiceSO _mergeService = null!;
    /// <summary>Where the merged part is shown.</summary>
    [Authored] Transform _newPartParent = null!;
    /// <summary>The animated holder that carries the left source part.</summary>
    [Authored] Transform _leftSlotAnimationParent = null!;
    /// <summary>The animated holder that carries the right source part.</summary>
    [Authored] Transform _rightSlotAnimationParent = null!;
    /// <summary>Raised by <see cref="RequestIfIsReady"/> with the readiness.</summary>
    [Authored] BoolWiredEvent _onReadyToMerge = new();
    /// <summary>Raised by a readiness check that finds two parts of different kinds or levels.</summary>
    [Authored] WiredEvent _onDontMatch = new();
    /// <summary>
    /// Raised by <see cref="RequestIfIsReady"/>: true when both cells hold the same part but no rule merges it (the
    /// highest level of its kind), so the area can say so; false otherwise. Never raised with <see cref="_onDontMatch"/>.
    /// </summary>
    [Authored] BoolWiredEvent _onTopLevel = new();
    /// <summary>Raised by <see cref="TryMerge"/> with the part system being merged.</summary>
    [Authored] PartSystemWiredEvent _onMerge = new();

    /// <summary>Raises <see cref="_onReadyToMerge"/> with the readiness. Wired to content changes of the merge area.</summary>
    [Callable]
    public void RequestIfIsReady()
    {
        var ready = Check(out var topLevel);
        _onTopLevel.Invoke(topLevel);
        _onReadyToMerge.Invoke(ready);
    }

    /// <summary>
    /// Starts a merge when the area is ready: the two source units move under their animation holders and
    /// <see cref="_onMerge"/> is raised. When the booking did not go through (the area still holds the two parts
    /// once <see cref="_onMerge"/> returns, for example because money was short), the parts go back where they were
    /// and nothing is destroyed, so the area and the stock stay consistent.
    /// </summary>
    [Callable]
    public void TryMerge()
    {
        if (!Check(out _)) return;
        var leftSlot = _slots.GetSlot(0, 0);
        var rightSlot = _slots.GetSlot(1, 0);
        var leftPart = leftSlot.SlotContent!.Content;
        var rightPart = rightSlot.SlotContent!.Content;
        var partSystem = _slots[0].SlotContent!.Content.PartSystem!;

        // The whole units go, not only their parts: a unit's root left behind would keep its collider in the
        // merge area, where a press meant for a later unit could meet it.
        var left = UnitOf(leftPart);
        var right = UnitOf(rightPart);
        var leftHome = Place.Of(left.Transform);
        var rightHome = Place.Of(right.Transform);
        left.Transform.SetParent(_leftSlotAnimationParent, worldPositionStays: true);
        right.Transform.SetParent(_rightSlotAnimationParent, worldPositionStays: true);

        _onMerge.Invoke(partSystem);

        if (leftSlot.HoldsOnTop(leftPart) && rightSlot.HoldsOnTop(rightPart))
        {
            leftHome.Restore(left.Transform);
            rightHome.Restore(right.Transform);
            return;
        }
        Delay(SourceLifetime, () =>
        {
            SceneObject.Destroy(left);
            SceneObject.Destroy(right);
        }, realTime: true);
    }

    /// <summary>
    /// Wired to the command's result: shows a unit of the result card under <see cref="_newPartParent"/> at local
    /// position zero for 10 seconds, then empties the merge area (without destroying the source parts, which
    /// <see cref="TryMerge"/> destroys).
    /// </summary>
    [Callable]
    public void UpdateMerge(PartCardEventData data)
    {
        var shown = SceneObject.Instantiate(data.partCard.DraggablePartBlueprint, _newPartParent);
        shown.Transform.LocalPosition = Vec3.Zero;
        SceneObject.Destroy(shown.Owner, ResultLifetime);
        _slots.Clear(false);
    }

    static SceneObject UnitOf(Part part) => part.GetComponentInParent<Draggable>()?.Owner ?? part.Owner;

    /// <summary>
    /// Ready when every slot of the area holds a part, all top parts share one part system, and a rule merges it.
    /// Differing part systems raise <see cref="_onDontMatch"/>; an empty slot raises nothing.
    /// </summary>
    bool Check(out bool topLevel)
    {
        topLevel = false;
        if (_slots.Count == 0) return false;
        foreach (var slot in _slots)
            if (slot.IsEmpty) return false;
        var partSystem = _slots[0].SlotContent!.Content.PartSystem;
        foreach (var slot in _slots)
        {
            if (ReferenceEquals(slot.SlotContent!.Content.PartSystem, partSystem)) continue;
            _onDontMatch.Invoke();
            return false;
        }
        var ready = _mergeService.HasUpgrade(partSystem);
        topLevel = !ready;
        return ready;
    }

    // Where a source part stood before the merge took it.
    readonly struct Place
    {
        readonly Transform? _parent;
        readonly Vec3 _localPosition;
        readonly Quat _localRotation;
        readonly Vec3 _localScale;
        readonly int _siblingIndex;

        Place(Transform t)
        {
            _parent = t.Parent;
            _localPosition = t.LocalPosition;
            _localRotation = t.LocalRotation;
            _localScale = t.LocalScale;
            _siblingIndex = t.GetSiblingIndex();
        }

        public static Place Of(Transform t) => new(t);

        public void Restore(Transform t)
        {
            t.SetParent(_parent, worldPositionStays: false);
            t.SetSiblingIndex(_siblingIndex);
            t.LocalPosition = _localPosition;
            t.LocalRotation = _localRotation;
            t.LocalScale = _localScale;
        }
    }
}
