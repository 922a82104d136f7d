namespace Skywright;

/// <summary>
/// A part standing in a slot. Immutable; every placement makes a new record, so a record is identified by its
/// object (a record is on top of at most one slot).
/// </summary>
public sealed class PartSlotContent : ISlotContent<Part>
{
    public PartSlotContent(bool isStackable, Part content, bool canDockBellow)
    {
        IsStackable = isStackable;
        Content = content;
        CanDockBellow = canDockBellow;
    }

    public bool IsStackable { get; }
    public Part Content { get; }
    public bool CanDockBellow { get; }

    public override string ToString() =>
        $"{Content?.DescribeForLog() ?? "<none>"} (stackable {IsStackable}, dock below {CanDockBellow})";
}
