/*
 * Pins down the two kinds of equality a card has: typed comparison and the operators go by the
 * stored identity code, while comparison as an object goes by reference. The last test loads cards
 * through scenes, drops them and loads them again to show that the code outlives the instance.
 */
using Loom;

namespace Skywright.Tests;

/// <summary>Card identity: stored codes compared, distinct between cards and stable over reloads.</summary>
public sealed class PartCardTests : GameTest
{
    [Fact]
    public void Cards_with_equal_codes_are_equal_but_only_the_same_object_equals_as_an_object()
    {
        var a = Asset.Create<PartCardSO>("Tank1");
        var b = Asset.Create<PartCardSO>("Tank1");
        Assert.NotEqual(a.IdentityCode, b.IdentityCode); // same name, two cards
        Assert.False(a == b);
        Assert.True(a != b);

        // Overwriting the code is enough to make two separate objects equal, which shows that
        // nothing else about the card is compared.
        b.Force("_hashCode", a.IdentityCode);
        Assert.True(a == b);
        Assert.True(a.Equals(b));
        Assert.False(a.Equals((object)b));
        Assert.True(a.Equals((object)a));
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        Assert.Equal(a.IdentityCode, a.GetHashCode());
        Assert.Contains(b, new List<PartCardSO> { a }); // lookups compare the codes
    }

    [Fact]
    public void Comparisons_with_no_card_hold_only_between_two_absent_cards()
    {
        var a = Asset.Create<PartCardSO>("Tank1");
        PartCardSO? none = null;
        Assert.False(a == none);
        Assert.False(none == a);
        Assert.True(none == null);
        Assert.False(a.Equals(none));
    }

    [Fact]
    public void A_card_keeps_its_code_when_loaded_again_and_differs_from_the_other_cards()
    {
        // Two paths end in "Tank1", so codes taken from the last name alone would collide and fail
        // the distinct count.
        var paths = new[] { "cards/Tank1", "cards/Tank2", "cards/Engine1", "other/Tank1" };
        foreach (var p in paths) Content.AddAsset(p, _ => new PartCardSO());
        Content.AddScene("Bay", _ => { }, paths);
        Content.AddScene("Empty", _ => { });

        Engine.Scenes.Load("Bay");
        Engine.RunFrames(1);
        var first = paths.Select(p => Engine.Assets.Get<PartCardSO>(p)).ToArray();
        Assert.Equal(paths.Length, first.Select(c => c.IdentityCode).Distinct().Count());

        // A scene that lists no cards unloads them; without this step the second load could hand
        // back the same instance and prove nothing.
        Engine.Scenes.Load("Empty");
        Engine.RunFrames(1);
        Assert.False(first[0].IsLoaded);
        Engine.Scenes.Load("Bay");
        Engine.RunFrames(1);
        var again = Engine.Assets.Get<PartCardSO>("cards/Tank1");
        Assert.NotSame(first[0], again);
        Assert.True(again == first[0]);
        Assert.Equal(first[0].IdentityCode, again.IdentityCode);
    }
}
