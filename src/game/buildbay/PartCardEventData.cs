namespace Skywright;

/// <summary>A part card, as the card channels and card commands carry it.</summary>
public struct PartCardEventData
{
    public PartCardSO partCard;

    public PartCardEventData(PartCardSO partCard) => this.partCard = partCard;
}
