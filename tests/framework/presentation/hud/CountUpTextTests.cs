/*
 * Checks the component that counts a number inside a text up from 0 to the value the text already
 * shows. Play takes its target from the text, so the text has to be set first. The tests then run
 * frames and read the text and IsCounting to follow the count to its normal end, an early stop or
 * a restart.
 */
using Loom;

namespace Tandemo.Tests.Hud;

public sealed class CountUpTextTests : HudTest
{
    [Theory]
    [InlineData("156 m", "0 m")]
    [InlineData("Best: 42 m", "Best: 0 m")]
    [InlineData("1404", "0")]
    public void A_count_starts_at_0_rises_and_ends_on_the_text_as_it_was(string shown, string first)
    {
        var text = Widget<Text>();
        text.Value = shown;
        var count = Spawn<CountUpText>(c => c.Set("_text", text).Set("_duration", 0.5f));
        count.Play();
        Assert.Equal(first, text.Value);
        Assert.True(count.IsCounting);

        var seen = new List<string>();
        // The limit of 40 frames stops a count that never ends from hanging the test; the
        // IsCounting check below then fails.
        for (var i = 0; i < 40 && count.IsCounting; i++)
        {
            Engine.RunFrames(1);
            seen.Add(text.Value);
        }
        Assert.False(count.IsCounting);
        Assert.Equal(shown, text.Value);
        // Never past the final number on the way.
        var digits = seen.Select(s => int.Parse(new string(s.Where(char.IsAsciiDigit).ToArray()))).ToList();
        // The list equals its sorted self only if the numbers never drop. As the last one is the
        // final number, none before it can be larger.
        Assert.Equal(digits.OrderBy(d => d), digits);
    }

    [Fact]
    public void A_text_without_a_number_is_left_alone_and_switching_off_mid_count_shows_the_final_text()
    {
        var text = Widget<Text>();
        text.Value = "FLIGHT OVER";
        var count = Spawn<CountUpText>(c => c.Set("_text", text));
        count.Play();
        Assert.False(count.IsCounting);
        Assert.Equal("FLIGHT OVER", text.Value);

        text.Value = "88 m";
        count.Play();
        Engine.RunFrames(2);
        // Disabling must write the final text at once, as no frame runs before the check.
        count.Enabled = false;
        Assert.Equal("88 m", text.Value);
    }

    [Fact]
    public void Played_again_mid_count_it_still_ends_on_the_number_it_was_counting_to()
    {
        // A landing announces the flight's end twice; the second start must not take the 0 shown then as its target.
        var text = Widget<Text>();
        text.Value = "199 m";
        var count = Spawn<CountUpText>(c => c.Set("_text", text).Set("_duration", 0.5f));
        count.Play();
        Engine.RunFrames(2);
        count.Play();
        Assert.Equal("0 m", text.Value);
        Engine.RunFrames(60);
        Assert.Equal(("199 m", false), (text.Value, count.IsCounting));
    }
}
