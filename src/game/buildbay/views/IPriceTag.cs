namespace Skywright;

/// <summary>A buy control's price and whether anything is there to buy, read when the player taps it in vain.</summary>
public interface IPriceTag
{
    /// <summary>What the purchase costs now, coins (rounded up).</summary>
    int Price { get; }

    /// <summary>Whether the purchase is possible apart from the money (false: nothing to buy, or not ready).</summary>
    bool ReadyToBuy { get; }

    /// <summary>
    /// Why the purchase is not ready, when the control knows better than its explainer's general text (null: the
    /// explainer's own not-ready text and pointer).
    /// </summary>
    string? NotReadyReason => null;
}
