namespace Skywright;

/// <summary>A unit released off the slots or rejected by a grid; its card goes back to the tray.</summary>
public struct ReleasePartEventData
{
    public Draggable draggalbe;

    public ReleasePartEventData(Draggable part) => draggalbe = part;
}
