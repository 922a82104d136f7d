/*
 * Fills a PartCollection through its constructor and through Add, and checks that both stop at
 * seven parts and drop the rest without an error.
 */
using Loom;

namespace Skywright.Tests;

/// <summary>The fixed seven-position collection a stage hands out.</summary>
public sealed class PartCollectionTests : GameTest
{
    List<Part> Parts(int n) => Enumerable.Range(0, n).Select(i => Spawn<Part>(name: $"P{i}")).ToList();

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(7)]
    [InlineData(10)]
    public void A_collection_takes_the_first_seven_parts_in_order(int n)
    {
        var parts = Parts(n);
        var collection = new PartCollection(parts);
        var held = Math.Min(n, 7);
        Assert.Equal(held, collection.Count);
        // Positions within the seven but past the count read as null: with three parts, indexes 3
        // to 6 are null. Indexes outside 0 to 6 throw instead, however many parts are held.
        for (var i = 0; i < 7; i++) Assert.Same(i < held ? parts[i] : null, collection[i]);
        Assert.Throws<ArgumentOutOfRangeException>(() => collection[7]);
        Assert.Throws<ArgumentOutOfRangeException>(() => collection[-1]);
    }

    [Fact]
    public void Adding_to_a_full_collection_keeps_its_seven_parts()
    {
        var parts = Parts(9);
        var collection = new PartCollection();
        foreach (var p in parts) collection.Add(p);
        Assert.Equal(7, collection.Count);
        Assert.Same(parts[6], collection[6]);
        Assert.DoesNotContain(parts[8], Enumerable.Range(0, 7).Select(i => collection[i]));
    }
}
