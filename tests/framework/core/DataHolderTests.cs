/*
 * Sets a holder's value repeatedly and counts change notifications, which must come when the new
 * value differs from the current one, null included.
 */
namespace Tandemo.Tests;

public sealed class DataHolderTests : EngineTest
{
    sealed class TextHolder : DataHolderBahivour<string?> { }

    [Theory]
    [InlineData(null, "a a", 1)]
    [InlineData("a", "a", 0)]
    [InlineData("a", "b b a", 2)]
    [InlineData("a", "null null", 1)]   // an empty value differs from a set one
    [InlineData(null, "null", 0)]
    public void Only_a_different_value_runs_the_subscribers(string? initial, string writes, int expected)
    {
        // The starting value goes straight into the field before the handler is attached, so it
        // adds no run. From "a", writing b, b, a then gives two.
        var holder = Spawn<TextHolder>(h => h.Set("_data", initial));
        var runs = 0;
        holder.OnChangeData += () => runs++;
        foreach (var w in writes.Split(' '))
            holder.Data = w == "null" ? null : w;
        Assert.Equal(expected, runs);
        Assert.Equal(writes.Split(' ')[^1] is "null" ? null : writes.Split(' ')[^1], holder.Data);
    }
}
