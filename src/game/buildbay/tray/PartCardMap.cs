namespace Skywright;

/// <summary>One entry of the stored card stock: how many of the card at a position of the stock's card list are owned.</summary>
[Serializable]
public sealed class PartCardMap
{
    /// <summary>Position of the card in <see cref="AvailablePartsServiceSO"/>'s card list.</summary>
    public int index;
    /// <summary>How many of the card are owned (0 or more).</summary>
    public int amount;

    public PartCardMap(int index, int amount)
    {
        this.index = index;
        this.amount = amount;
    }
}
