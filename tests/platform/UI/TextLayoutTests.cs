using Loom;

namespace Loom.Tests.UI;

public sealed class TextLayoutTests : IDisposable
{
    readonly UIFixture _ui = new();
    public void Dispose() => _ui.Dispose();

    // With the headless metrics a character is 0.55 × the size wide and a line 1.2 × the size high.
    Text Make(string value, float width, float height, float size = 20, TextAnchor alignment = TextAnchor.UpperLeft, bool wrap = true)
    {
        var rt = UIFixture.Ui("Label", _ui.Root, new Vec2(width, height));
        var t = rt.Owner.AddComponent<Text>();
        t.FontSize = size;
        t.Alignment = alignment;
        t.Wrap = wrap;
        t.Value = value;
        return t;
    }

    static string Lines(Text t)
    {
        var lines = new List<string>();
        foreach (var r in t.Runs)
        {
            while (lines.Count <= r.Line) lines.Add("");
            lines[r.Line] += r.Text;
        }
        return string.Join("|", lines);
    }

    /// <summary>
    /// At 11 units a character, 60 units hold five characters (55) and 25 units hold two (22),
    /// which is where the last wrapped rows break.
    /// </summary>
    [Theory]
    [InlineData("Hello world", 200f, true, "Hello world")]
    [InlineData("Hello world", 100f, true, "Hello|world")]          // 121 wide: wraps at the space
    [InlineData("Hello world", 100f, false, "Hello world")]         // no wrap: spills over
    [InlineData("abcdefghij", 60f, true, "abcde|fghij")]             // a word wider than the line breaks between characters
    [InlineData("one\n\ntwo", 500f, true, "one||two")]
    [InlineData("a  b   c", 25f, true, "a|b|c")]                    // spaces at a wrapped end are dropped
    public void Lines_break_at_newlines_and_at_spaces_before_words_that_do_not_fit(string value, float width, bool wrap, string expected)
    {
        var t = Make(value, width, 200, wrap: wrap);
        Assert.Equal(expected, Lines(t));
        // Blank lines count too: "one||two" is three lines.
        Assert.Equal(expected.Split('|').Length, t.LineCount);
    }

    /// <summary>
    /// Each line leaves 100 - 55 = 45 units free, and the block of 48 leaves 52. Centred, the line
    /// starts at 22.5 and the block's bottom is at 26, so the first line's bottom is 26 + 24 = 50.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 76f)]
    [InlineData(TextAnchor.MiddleCenter, 22.5f, 50f)]
    [InlineData(TextAnchor.LowerRight, 45f, 24f)]
    public void Alignment_places_each_line_and_the_block(TextAnchor alignment, float firstX, float firstBottom)
    {
        // Two lines of 55 units in a 100 × 100 rectangle, 24 units per line.
        var t = Make("Hello world", 100, 100, alignment: alignment);
        var runs = t.Runs;
        Assert.Equal(firstX, runs[0].X, 3);
        Assert.Equal(firstBottom, runs[0].Y, 3);
        Assert.Equal(firstBottom - 24, runs[1].Y, 3);
        Assert.Equal(48f, t.PreferredHeight, 3);
        // The preferred width is that of the unwrapped text, 11 × 11, while the preferred height
        // counts the two wrapped lines.
        Assert.Equal(121f, t.PreferredWidth, 3);
    }

    [Fact]
    public void Rich_text_splits_runs_by_style_and_shows_unknown_tags_as_written()
    {
        var t = Make("<b>Hi</b> <color=#FF000080>red</color> <size=40>big</size>", 1000, 200);
        var runs = t.Runs.ToArray();
        Assert.Equal(new[] { "Hi", " ", "red", " ", "big" }, runs.Select(r => r.Text));
        Assert.True(runs[0].Bold);
        Assert.False(runs[1].Bold);
        Assert.True(runs[2].HasColor);
        // The last two hex digits are alpha: 80 is 128 of 255.
        Assert.Equal(new Rgba(1, 0, 0, 128 / 255f), runs[2].Color);
        Assert.Equal(40f, runs[4].FontSize);
        Assert.Equal(22f * 3, runs[4].Width, 3);                 // sizes change the advance
        Assert.Equal(48f, runs[4].Height, 3);
        Assert.Equal(runs[0].Y, runs[4].Y);                      // runs rest on the bottom of the tallest line
        Assert.Equal(200 - 48f, runs[0].Y, 3);

        t.Value = "a<x>b</b><color=red>c</color>";
        // An unknown tag and a colour that is not accepted stay visible, while the closing tags
        // without a match vanish.
        Assert.Equal("a<x>b<color=red>c", Lines(t));
        t.RichText = false;
        t.Value = "<b>raw</b>";
        Assert.Equal("<b>raw</b>", Lines(t));
    }

    [Fact]
    public void Plain_text_on_one_line_is_drawn_from_its_own_string_and_is_laid_out_again_only_on_change()
    {
        var t = Make("", 300, 50);
        var value = "1234";
        t.Value = value;
        // Same compares references, so the run must hold the assigned string itself, not an equal
        // copy.
        Assert.Same(value, t.Runs[0].Text);
        var first = t.Runs[0];
        t.Value = value;
        Assert.Same(first.Text, t.Runs[0].Text);
        // 30 units hold two characters, so "1234" splits in two; a resize alone must trigger the
        // new layout.
        t.Owner.RectTransform!.SizeDelta = new Vec2(30, 50);   // narrower: the word breaks
        Assert.Equal(2, t.LineCount);
        Assert.Equal("", Lines(Make("", 100, 100)));
    }
}
