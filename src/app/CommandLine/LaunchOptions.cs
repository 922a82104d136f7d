namespace Skywright.App;

/// <summary>
/// What the command line asked for. An option that was not given keeps its default
/// (<c>false</c> or <c>null</c>); the caller decides what a missing value means.
/// </summary>
public sealed record LaunchOptions
{
    /// <summary><c>--help</c> / <c>-h</c>: print the usage text and exit; every other option is ignored.</summary>
    public bool Help { get; init; }

    /// <summary><c>--headless</c>: no window, no audio, a fixed frame step.</summary>
    public bool Headless { get; init; }

    /// <summary><c>--scene NAME</c>: the scene to start in instead of the first one of the scene list.</summary>
    public string? Scene { get; init; }

    /// <summary><c>--frames N</c>: stop after this many frames (0 loads the scene and stops). Null runs until quit.</summary>
    public int? Frames { get; init; }

    /// <summary><c>--script FILE</c>: the scenario script to run; its JSON report goes to standard output.</summary>
    public string? Script { get; init; }

    /// <summary><c>--data-dir DIR</c>: where the save and logs live. Null falls back to the environment.</summary>
    public string? DataDir { get; init; }

    /// <summary><c>--content DIR</c>: the content folder to load.</summary>
    public string? ContentDir { get; init; }

    /// <summary><c>--seed N</c>: the random seed; a headless run of a given script and seed is repeatable.</summary>
    public int? Seed { get; init; }

    /// <summary><c>--check</c>: validate all content and exit.</summary>
    public bool Check { get; init; }

    /// <summary><c>--screenshot FILE</c>: save the last frame as PNG. Needs the window.</summary>
    public string? Screenshot { get; init; }

    /// <summary><c>--strict</c>: the first error raised by a callback ends the run.</summary>
    public bool Strict { get; init; }

    /// <summary><c>--dev</c>: a developer run; the testing shortcuts (W, L, R) work only then.</summary>
    public bool Developer { get; init; }

    /// <summary><c>--watch</c>: reload the running scene when a content file changes; errors show in the window.</summary>
    public bool Watch { get; init; }

    /// <summary><c>--width W</c>: window width in pixels (at least 1).</summary>
    public int? Width { get; init; }

    /// <summary><c>--height H</c>: window height in pixels (at least 1).</summary>
    public int? Height { get; init; }

    /// <summary>
    /// <c>--autopilot SKILL</c>: the skill (0 to 1) of the pilot that plays the launches and flights. With a script it
    /// is the skill of the script's <c>autopilot</c> steps; without one the pilot takes the pointer whenever a launch
    /// or a flight is on. Null: scripts' autopilot steps fly at skill 1, and nothing else is piloted.
    /// </summary>
    public float? Autopilot { get; init; }
}
