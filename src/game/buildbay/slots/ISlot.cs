namespace Skywright;

/// <summary>A cell that holds a small stack of contents.</summary>
public interface ISlot<TContent>
{
    /// <summary>The slot holds no record.</summary>
    bool IsEmpty { get; }

    /// <summary>Whether the slot may take a part now.</summary>
    bool IsAvailable { get; set; }

    /// <summary>The top record (the one pushed last), or null when empty.</summary>
    ISlotContent<TContent>? SlotContent { get; }

    /// <summary>The slot is empty or its top record is stackable.</summary>
    bool CanAddContent();

    /// <summary>Pushes <paramref name="content"/>, or pops the top record when it is null.</summary>
    void SetContent(ISlotContent<TContent>? content);
}
