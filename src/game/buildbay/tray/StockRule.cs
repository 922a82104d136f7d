using Loom;

namespace Skywright;

/// <summary>
/// The content rule that ties the bay's card lists together: a card that the factory sells or a merge books must be
/// in the list of every stock (<see cref="AvailablePartsServiceSO"/>), since a stock ignores cards it does not list.
/// </summary>
internal static class StockRule
{
    /// <summary>Reports at item <paramref name="index"/> of <paramref name="field"/> when <paramref name="card"/> is missing from a stock's list.</summary>
    public static void Check(AuthoredCheckContext ctx, string field, int index, PartCardSO? card, string doing)
    {
        if (card is null) return;
        foreach (var (path, stock) in ctx.AssetsOf<AvailablePartsServiceSO>())
        {
            if (stock.PartCardsPayload.Contains(card)) continue;
            ctx.Error(field, index, $"card '{ctx.PathOf(card)}' is not in the card list of the stock '{path}' (_partCardsPayload): " +
                             $"this {doing}, but the stock would never hold it");
        }
    }
}
