/*
 * Runs the command-line parser on argument arrays and checks what comes back: a full set of
 * options, or no options and an error text. Accepted lines come from a data property that pairs
 * each array with the options it must give, while refused lines stand inline beside a part of
 * their message. A third table takes the options one at a time and ties the parser to its usage
 * text. The parser is called directly, without starting the program, and the tests share no
 * changing state.
 */
using Skywright.App;

namespace Skywright.Acceptance;

public class CommandLineTests
{
    /// <summary>
    /// The whole options object is compared, so an option missing from a row must keep the value a
    /// new LaunchOptions has. Both --seed=-7 and --seed -7 give -7: a leading minus does not by
    /// itself turn the next argument into an option.
    /// </summary>
    public static TheoryData<string[], LaunchOptions> ValidCommandLines => new()
    {
        { [], new LaunchOptions() },
        { ["--headless", "--scene", "BuildBay", "--frames", "120"], new LaunchOptions { Headless = true, Scene = "BuildBay", Frames = 120 } },
        { ["--frames=0", "--seed=-7"], new LaunchOptions { Frames = 0, Seed = -7 } },
        { ["--seed", "-7"], new LaunchOptions { Seed = -7 } },
        {
            ["--script", "scripts/first.yaml", "--data-dir", "/tmp/sky data", "--content", "content", "--strict", "--check"],
            new LaunchOptions { Script = "scripts/first.yaml", DataDir = "/tmp/sky data", ContentDir = "content", Strict = true, Check = true }
        },
        { ["--dev", "--headless"], new LaunchOptions { Developer = true, Headless = true } },
        { ["--autopilot", "0.5"], new LaunchOptions { Autopilot = 0.5f } },
        { ["--autopilot=0"], new LaunchOptions { Autopilot = 0f } },
        { ["--screenshot", "out.png", "--width", "720", "--height", "1280"], new LaunchOptions { Screenshot = "out.png", Width = 720, Height = 1280 } },
        // The value of --scene may itself contain '='; only the first one splits a joined value.
        { ["--scene=a=b"], new LaunchOptions { Scene = "a=b" } },
        // Help wins, even over arguments that would be errors.
        { ["--frames", "10", "--help"], new LaunchOptions { Help = true } },
        { ["--bogus", "-h"], new LaunchOptions { Help = true } },
    };

    [Theory]
    [MemberData(nameof(ValidCommandLines))]
    public void Parses_valid_command_lines(string[] args, LaunchOptions expected)
    {
        var result = CommandLineParser.Parse(args);

        // The parser's own error is the assertion message, so a failing row shows why its line was
        // refused.
        Assert.True(result.IsValid, result.Error);
        Assert.Equal(expected, result.Options);
    }

    /// <summary>
    /// Several rows mark a limit. For --frames, 0 is accepted in the table above and -1 is refused,
    /// and 99999999999 does not fit a 32-bit integer. A missing value takes several forms: nothing
    /// follows, another option follows (--scene --headless), or the value is empty, joined or
    /// separate.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "unknown option '--bogus'")]
    [InlineData(new[] { "--bogus=3" }, "unknown option '--bogus'")]
    [InlineData(new[] { "-x" }, "unknown option '-x'")]
    [InlineData(new[] { "BuildBay" }, "unexpected argument 'BuildBay'")]
    [InlineData(new[] { "--headless", "--headless" }, "--headless is given more than once")]
    [InlineData(new[] { "--seed", "1", "--seed=2" }, "--seed is given more than once")]
    [InlineData(new[] { "--headless=yes" }, "--headless takes no value")]
    [InlineData(new[] { "--scene" }, "--scene needs a value")]
    [InlineData(new[] { "--scene", "--headless" }, "--scene needs a value")]
    [InlineData(new[] { "--scene=" }, "--scene needs a value")]
    [InlineData(new[] { "--data-dir", "" }, "--data-dir needs a value")]
    [InlineData(new[] { "--frames", "ten" }, "--frames needs a whole number, got 'ten'")]
    [InlineData(new[] { "--frames", "1.5" }, "--frames needs a whole number")]
    [InlineData(new[] { "--frames", " 5" }, "--frames needs a whole number")]
    [InlineData(new[] { "--frames", "99999999999" }, "--frames needs a whole number")]
    [InlineData(new[] { "--frames", "-1" }, "--frames cannot be negative")]
    [InlineData(new[] { "--seed", "0x10" }, "--seed needs a whole number")]
    [InlineData(new[] { "--width", "0" }, "--width must be at least 1 pixel")]
    [InlineData(new[] { "--height", "-720" }, "--height must be at least 1 pixel")]
    [InlineData(new[] { "--headless", "--screenshot", "out.png" }, "--screenshot needs the window")]
    [InlineData(new[] { "--autopilot", "1.5" }, "--autopilot needs a number from 0 to 1, got '1.5'")]
    [InlineData(new[] { "--autopilot", "good" }, "--autopilot needs a number from 0 to 1")]
    [InlineData(new[] { "--autopilot", "NaN" }, "--autopilot needs a number from 0 to 1")]
    public void Rejects_bad_command_lines(string[] args, string expectedError)
    {
        var result = CommandLineParser.Parse(args);

        Assert.False(result.IsValid);
        // One bad argument discards everything, including options that parsed before it, such as
        // the first --headless in the row that gives it twice.
        Assert.Null(result.Options);
        // A part of the message is enough, so a row may quote just its start; the row for 'ten'
        // also pins the echoed value.
        Assert.Contains(expectedError, result.Error);
    }

    // The usage text and the parser must not drift apart: every documented option parses, and is documented.
    [Theory]
    [InlineData("--headless")]
    [InlineData("--scene", "S")]
    [InlineData("--frames", "1")]
    [InlineData("--script", "f.yaml")]
    [InlineData("--data-dir", "d")]
    [InlineData("--content", "c")]
    [InlineData("--seed", "1")]
    [InlineData("--check")]
    [InlineData("--screenshot", "s.png")]
    [InlineData("--strict")]
    [InlineData("--dev")]
    [InlineData("--autopilot", "1")]
    [InlineData("--width", "720")]
    [InlineData("--height", "1280")]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Every_option_is_in_the_usage_text_and_parses(params string[] args)
    {
        // Only the option name is looked up in the usage text; a value such as S is there to let
        // the parse succeed.
        Assert.Contains(args[0], CommandLineParser.Usage);
        // Each option is parsed without the others, which matters for --screenshot: together with
        // --headless it is refused.
        Assert.True(CommandLineParser.Parse(args).IsValid, $"{args[0]} does not parse");
    }

    [Fact]
    public void Usage_names_the_program_and_the_exit_codes()
    {
        Assert.StartsWith("Usage: skywright ", CommandLineParser.Usage);
        Assert.Contains("2 bad content or arguments", CommandLineParser.Usage);
    }
}
