namespace Skywright;

/// <summary>Something the player can pick up and drop.</summary>
public interface IDraggable
{
    /// <summary>The world points under which a drop target is sought; the array is reused between reads.</summary>
    Vec3[] CheckPoints { get; }

    /// <summary>When it is taken into the hand.</summary>
    void Select();

    /// <summary>When the drag starts moving it.</summary>
    void StartDrag();

    /// <summary>When the finger lets it go.</summary>
    void Release();
}
