using Loom;

namespace Skywright.Tests;

/// <summary>Cards and a stock over them, made in code.</summary>
public static class StockFixtures
{
    /// <summary>Cards named after <paramref name="names"/>, each with a unit template of its own named "Unit" + name.</summary>
    public static PartCardSO[] Cards(params string[] names) => names.Select(Card).ToArray();

    public static PartCardSO Card(string name)
    {
        var template = Template.FromBuilder("Unit" + name, () =>
        {
            var root = SceneObject.CreateDetached("Unit" + name);
            root.AddComponent<BoxCollider>();
            root.AddComponent<Draggable>();
            return root;
        });
        var blueprint = template.Prototype.GetComponent<Draggable>()!;
        return Asset.Create<PartCardSO>(name, c => c.Set("_partBlueprint", blueprint));
    }

    public static AvailablePartsServiceSO Stock(PartCardSO[] payload, string name = "Stock") =>
        Asset.Create<AvailablePartsServiceSO>(name, s => s.Set("_partCardsPayload", payload));

    /// <summary>The stock as "card:amount" pairs, as the stock sequence yields them.</summary>
    public static string Owned(this AvailablePartsServiceSO stock) =>
        string.Join(" ", stock.GetAvailableParts().Select(s => $"{s.partCardSO.Name}:{s.amount}"));
}
