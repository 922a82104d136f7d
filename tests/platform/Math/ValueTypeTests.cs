/*
 * Checks the value types colour and integer vector on parsing, arithmetic, equality and text,
 * using exact equality on their components.
 */
namespace Loom.Tests.Maths;

public class ValueTypeTests
{
    [Theory]
    [InlineData("#FF0000", 1f, 0f, 0f, 1f)]
    [InlineData("#00ff0080", 0f, 1f, 0f, 128f / 255f)]
    [InlineData("3366CC", 0.2f, 0.4f, 0.8f, 1f)]
    [InlineData(" #000000FF ", 0f, 0f, 0f, 1f)]
    public void FromHex_reads_six_or_eight_digits(string text, float r, float g, float b, float a)
    {
        // Surrounding spaces and the # are optional; six digits imply alpha 1, and a fourth pair
        // such as 80 gives 128 / 255.
        Assert.Equal(new Rgba(r, g, b, a), Rgba.FromHex(text));
    }

    [Theory]
    [InlineData("")]
    [InlineData("#")]
    [InlineData("#FFF")]
    [InlineData("#GG0000")]
    [InlineData("#FF00000")]
    [InlineData("#+F0000")]
    [InlineData("red")]
    public void FromHex_rejects_bad_text_naming_it(string text)
    {
        // "#+F0000" has the right length, so a number parser that accepts a sign would let it
        // through.
        var e = Assert.Throws<FormatException>(() => Rgba.FromHex(text));
        Assert.Contains($"'{text}'", e.Message);
    }

    [Fact]
    public void Rgba_arithmetic()
    {
        var c = new Rgba(0.2f, 0.4f, 0.6f, 0.8f);
        Assert.Equal(1f, new Rgba(0.1f, 0.2f, 0.3f).A);
        Assert.Equal(new Rgba(0.4f, 0.8f, 1.2f, 1.6f), c * 2f);
        Assert.Equal(new Rgba(0.2f, 0f, 0.6f, 0.8f), c * new Rgba(1f, 0f, 1f, 1f));
        // A factor of 5 has to act as 1: the result is the end colour, where extrapolating would
        // give red 0.2 * 5 = 1.
        Assert.Equal(c, Rgba.Lerp(Rgba.Black, c.WithAlpha(1f), 5f).WithAlpha(0.8f));
        Assert.Equal(Rgba.Gray, Rgba.Lerp(Rgba.Black, Rgba.White, 0.5f));
        Assert.Equal(Rgba.Black.WithAlpha(0f), Rgba.Clear);
        Assert.Equal("#3366CCFF", Rgba.FromHex("#3366CC").ToHex());
        Assert.True(c != c.WithAlpha(0.5f));
    }

    [Fact]
    public void Vec2i_arithmetic_and_text()
    {
        var a = new Vec2i(3, -2);
        Assert.Equal(new Vec2i(4, -1), a + Vec2i.One);
        Assert.Equal(new Vec2i(6, -4), a * 2);
        // Zero minus a stands for negation: (0 - 3, 0 + 2) = (-3, 2).
        Assert.Equal(new Vec2i(-3, 2), Vec2i.Zero - a);
        Assert.True(a == new Vec2i(3, -2) && a != Vec2i.Zero);
        Assert.Equal(new Vec2i(3, -2).GetHashCode(), a.GetHashCode());
        Assert.Equal("(3, -2)", a.ToString());
    }
}
