namespace Loom;

/// <summary>
/// A scenario script: a YAML list of steps, each a map with one key, that drive the pointer and keys of a
/// headless (or windowed) run and check what came of it. Parsing gathers every mistake of the file as a
/// <see cref="ContentError"/> with its line and column. <see cref="ScenarioRunner"/> plays it.
/// <code>
/// - wait: 1.5                     # seconds of unscaled time
/// - frames: 10
/// - key: Space
/// - press: [0.5, 0.2]             # normalized screen point, origin lower left
/// - move: [0.6, 0.2]
/// - release: true                 # or release: [x, y]
/// - tap: [0.5, 0.5]
/// - hold: {at: [0.5, 0.5], seconds: 2}
/// - drag: {from: [0.2, 0.5], to: [0.8, 0.5], seconds: 0.5}
/// - expect: {pref: Coins, equals: 10}
/// - expect: {active: "Canvas/Shop", equals: false}
/// - expect: {text: "Canvas/Money/Amount", equals: "176"}   # the shown text, tags stripped, trimmed
/// - expect: {text: "Canvas/Money/Amount", contains: "17"}
/// - screenshot: shop.png
/// - scene: BuildBay
/// </code>
/// </summary>
public sealed class ScenarioScript
{
    internal ScenarioScript(string file, IReadOnlyList<ScriptStep> steps)
    {
        File = file;
        Steps = steps;
    }

    /// <summary>The file name errors and reports use for this script.</summary>
    public string File { get; }

    public IReadOnlyList<ScriptStep> Steps { get; }

    /// <summary>Parses a script's text; <paramref name="file"/> names it in errors. Throws <see cref="ContentException"/> listing every mistake.</summary>
    public static ScenarioScript Parse(string yaml, string file)
    {
        ArgumentNullException.ThrowIfNull(yaml);
        ArgumentNullException.ThrowIfNull(file);
        var parser = new ScriptParser(file);
        var steps = parser.Parse(yaml);
        if (parser.Errors.Count > 0) throw new ContentException(parser.Errors);
        return new ScenarioScript(file, steps);
    }

    /// <summary>
    /// Reads and parses the script at <paramref name="path"/>; errors name it <paramref name="file"/>
    /// (default: the path as given). Throws <see cref="ContentException"/> for mistakes in the script and
    /// the usual I/O exceptions when the file cannot be read.
    /// </summary>
    public static ScenarioScript Load(string path, string? file = null) =>
        Parse(BoundedFile.ReadAllText(path), file ?? path);
}
