using System.Globalization;

namespace Skywright.App;

/// <summary>
/// Reads the command line of <c>skywright</c> into <see cref="LaunchOptions"/>. Values follow their option
/// (<c>--frames 120</c>) or are joined to it (<c>--frames=120</c>). Any mistake (an unknown option, a stray
/// argument, a missing or malformed value, an option given twice) gives one error text and no options;
/// the caller prints it with <see cref="Usage"/> and exits with <see cref="ExitCodes.ExitBadInput"/>.
/// </summary>
public static class CommandLineParser
{
    const string ProgramName = "skywright";

    /// <summary>The usage text printed for <c>--help</c> and after a command-line error.</summary>
    public static readonly string Usage = string.Join('\n',
        $"Usage: {ProgramName} [options]",
        "",
        "Without options, opens the window and plays, saving in the default data directory.",
        "",
        "Options:",
        "  --headless          run without a window or audio, at a fixed frame step of 1/60 s",
        "  --scene NAME        start in the scene NAME",
        "  --frames N          stop after N frames",
        "  --script FILE       run a scenario script and print its JSON report on stdout",
        "  --data-dir DIR      where the save and logs live (default: $SKYWRIGHT_DATA_DIR,",
        "                      else $XDG_DATA_HOME/skywright, i.e. ~/.local/share/skywright)",
        "  --content DIR       the content folder to load",
        "  --seed N            the random seed",
        "  --check             validate all content and exit",
        "  --screenshot FILE   save the last frame as PNG (window only)",
        "  --strict            the first error from a callback ends the run",
        "  --dev               developer run: the testing shortcuts work (W wins, L loses, R restarts)",
        "  --watch             reload the scene when a content file changes (errors show in the window)",
        "  --width W           window width in pixels",
        "  --height H          window height in pixels",
        "  --autopilot SKILL   a pilot of skill 0 (no input) to 1 (its best) plays every launch and",
        "                      flight; with --script, the skill of the script's autopilot steps",
        "  -h, --help          print this text and exit",
        "",
        "Also: skywright balance [options] plays simulated players through the levels and",
        "      reports the progression (skywright balance --help).",
        "",
        "Exit codes: 0 success, 1 run-time failure, 2 bad content or arguments,",
        "            3 a scenario expectation failed.",
        "");

    enum Kind { Flag, Text, Count, Integer, Size, Fraction }

    // Every option the command line knows, with the kind of value it takes and the word shown for it in errors.
    static readonly Dictionary<string, (Kind Kind, string ValueName)> Options = new(StringComparer.Ordinal)
    {
        ["--headless"] = (Kind.Flag, ""),
        ["--scene"] = (Kind.Text, "NAME"),
        ["--frames"] = (Kind.Count, "N"),
        ["--script"] = (Kind.Text, "FILE"),
        ["--data-dir"] = (Kind.Text, "DIR"),
        ["--content"] = (Kind.Text, "DIR"),
        ["--seed"] = (Kind.Integer, "N"),
        ["--check"] = (Kind.Flag, ""),
        ["--screenshot"] = (Kind.Text, "FILE"),
        ["--strict"] = (Kind.Flag, ""),
        ["--dev"] = (Kind.Flag, ""),
        ["--watch"] = (Kind.Flag, ""),
        ["--width"] = (Kind.Size, "W"),
        ["--height"] = (Kind.Size, "H"),
        ["--autopilot"] = (Kind.Fraction, "SKILL"),
    };

    /// <summary>Parses <paramref name="args"/> (without the program name).</summary>
    public static CommandLineResult Parse(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);

        // Help wins over everything else, so "--help" still works on a command line that is otherwise wrong.
        foreach (var arg in args)
        {
            if (arg is "--help" or "-h") return CommandLineResult.Success(new LaunchOptions { Help = true });
        }

        var flags = new HashSet<string>(StringComparer.Ordinal);
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        var numbers = new Dictionary<string, int>(StringComparer.Ordinal);
        var fractions = new Dictionary<string, float>(StringComparer.Ordinal);
        var seen = new HashSet<string>(StringComparer.Ordinal);

        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            var name = arg;
            string? joined = null;
            var eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                joined = arg[(eq + 1)..];
            }

            if (!Options.TryGetValue(name, out var option))
            {
                return CommandLineResult.Failure(arg.StartsWith('-')
                    ? $"unknown option '{name}'"
                    : $"unexpected argument '{arg}' (options start with --)");
            }
            if (!seen.Add(name)) return CommandLineResult.Failure($"{name} is given more than once");

            if (option.Kind == Kind.Flag)
            {
                if (joined is not null) return CommandLineResult.Failure($"{name} takes no value");
                flags.Add(name);
                continue;
            }

            var value = joined;
            if (value is null && i + 1 < args.Length && !LooksLikeOption(args[i + 1])) value = args[++i];
            if (string.IsNullOrEmpty(value)) return CommandLineResult.Failure($"{name} needs a value: {name} {option.ValueName}");

            if (option.Kind == Kind.Text)
            {
                texts[name] = value;
                continue;
            }

            if (option.Kind == Kind.Fraction)
            {
                if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var fraction)
                    || !float.IsFinite(fraction) || fraction < 0f || fraction > 1f)
                    return CommandLineResult.Failure($"{name} needs a number from 0 to 1, got '{value}'");
                fractions[name] = fraction;
                continue;
            }

            if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number))
                return CommandLineResult.Failure($"{name} needs a whole number, got '{value}'");
            if (option.Kind == Kind.Count && number < 0)
                return CommandLineResult.Failure($"{name} cannot be negative, got {number}");
            if (option.Kind == Kind.Size && number < 1)
                return CommandLineResult.Failure($"{name} must be at least 1 pixel, got {number}");
            numbers[name] = number;
        }

        var options = new LaunchOptions
        {
            Headless = flags.Contains("--headless"),
            Check = flags.Contains("--check"),
            Strict = flags.Contains("--strict"),
            Developer = flags.Contains("--dev"),
            Watch = flags.Contains("--watch"),
            Scene = texts.GetValueOrDefault("--scene"),
            Script = texts.GetValueOrDefault("--script"),
            DataDir = texts.GetValueOrDefault("--data-dir"),
            ContentDir = texts.GetValueOrDefault("--content"),
            Screenshot = texts.GetValueOrDefault("--screenshot"),
            Frames = Number(numbers, "--frames"),
            Seed = Number(numbers, "--seed"),
            Width = Number(numbers, "--width"),
            Height = Number(numbers, "--height"),
            Autopilot = fractions.TryGetValue("--autopilot", out var skill) ? skill : null,
        };

        // A headless run draws nothing, so there is no frame to save.
        if (options.Headless && options.Screenshot is not null)
            return CommandLineResult.Failure("--screenshot needs the window and cannot be combined with --headless");

        return CommandLineResult.Success(options);
    }

    // A following argument that is itself an option is not taken as a value, so "--scene --headless" reports the
    // missing scene name instead of looking for a scene called "--headless". Negative numbers ("-5") stay values.
    static bool LooksLikeOption(string arg) => arg.StartsWith("--", StringComparison.Ordinal) || arg == "-h";

    static int? Number(Dictionary<string, int> numbers, string name) =>
        numbers.TryGetValue(name, out var n) ? n : null;
}
