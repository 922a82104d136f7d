namespace Skywright;

/// <summary>A card pulled out of the tray, whose unit is to be taken into the hand.</summary>
public struct DragPartEventData
{
    public PartCardSO partCard;

    public DragPartEventData(PartCardSO partCard) => this.partCard = partCard;
}
