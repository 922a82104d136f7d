/*
 * Checks the number texts used by the HUD: a table of strings built up front with an optional
 * prefix and suffix, a static lookup for single digits, and a splitter that writes digits into the
 * caller's array.
 */
namespace Tandemo.Tests.Hud;

public sealed class NumberToStringTests
{
    [Fact]
    public void Prebuilt_texts_cover_zero_to_max_and_nothing_else()
    {
        var table = new NumberToString(12, "x", null);
        Assert.Equal("x0", table.GetNumberToString(0));
        Assert.Equal("x12", table.GetNumberToString(12));
        // A number outside the table gives an empty string, not an exception: 13 is one past the
        // max of 12.
        Assert.Equal("", table.GetNumberToString(13));
        Assert.Equal("", table.GetNumberToString(-1));
        Assert.Same(table.GetNumberToString(7), table.GetNumberToString(7));

        var plain = new NumberToString(3, null, " m");
        Assert.Equal("2 m", plain.GetNumberToString(2));

        Assert.Equal("9", NumberToString.GetNumberString(9));
        Assert.Equal("", NumberToString.GetNumberString(10));
        Assert.Equal("", NumberToString.GetNumberString(-1));
    }

    [Theory]
    [InlineData(0, 4, 0, "----")]
    [InlineData(-45, 4, 0, "----")]
    [InlineData(345, 4, 3, "543-")]
    [InlineData(7, 4, 1, "7---")]
    [InlineData(1000, 4, 4, "0001")]
    [InlineData(12345, 3, 3, "543")]
    [InlineData(2147483647, 10, 10, "7463847412")]
    public void Digits_are_written_from_the_least_significant_on(int number, int length, int count, string written)
    {
        // Slots that get no digit keep their dash: 345 in four slots leaves 5, 4, 3 and one dash,
        // with a count of 3.
        var strings = Enumerable.Repeat("-", length).ToArray();
        Assert.Equal(count, NumberToString.GetStrings(number, strings));
        Assert.Equal(written, string.Concat(strings));
    }
}
