namespace Skywright;

/// <summary>One record of a slot's stack: the item standing in the cell and how others may stand with it.</summary>
public interface ISlotContent<T>
{
    /// <summary>Another item may be put into the same cell on top of this one.</summary>
    bool IsStackable { get; }

    /// <summary>The empty cell directly below may take a part hanging from this one.</summary>
    bool CanDockBellow { get; }

    /// <summary>The item itself.</summary>
    T Content { get; }
}
