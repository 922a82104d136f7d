using Loom;

namespace Skywright;

/// <summary>
/// What a grid of slots would do with a unit let go over some targets now: nothing (the targets are not this
/// grid's), place it, or refuse it for a reason. <see cref="Anchor"/> is the cell the unit would snap to (the
/// first hit slot that takes part in the decision), (−1, −1) when the drop is not this grid's.
/// </summary>
public readonly struct DropVerdict
{
    public static readonly DropVerdict NotOurs = new(false, DropRefusal.None, new Vec2i(-1, -1));

    /// <summary>The targets hit at least one slot of this grid.</summary>
    public readonly bool OnGrid;
    /// <summary>Why the unit would be refused; <see cref="DropRefusal.None"/> when it would be placed.</summary>
    public readonly DropRefusal Refusal;
    /// <summary>Column and row of the cell the unit would snap to.</summary>
    public readonly Vec2i Anchor;

    public DropVerdict(bool onGrid, DropRefusal refusal, Vec2i anchor)
    {
        OnGrid = onGrid;
        Refusal = refusal;
        Anchor = anchor;
    }

    /// <summary>The drop is this grid's and the unit would be placed.</summary>
    public bool Fits => OnGrid && Refusal == DropRefusal.None;

    public override string ToString() => !OnGrid ? "not ours" : Refusal == DropRefusal.None ? $"fits at {Anchor}" : $"{Refusal} at {Anchor}";
}
