namespace Skywright;

/// <summary>A unit a grid of slots refused, and why; raised just before the unit goes back to the tray.</summary>
public readonly struct DropRefusalEventData
{
    /// <summary>The refused unit (still alive while the notification runs).</summary>
    public readonly Draggable unit;
    public readonly DropRefusal refusal;

    public DropRefusalEventData(Draggable unit, DropRefusal refusal)
    {
        this.unit = unit;
        this.refusal = refusal;
    }

    public override string ToString() => refusal.ToString();
}
