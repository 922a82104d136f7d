using YamlDotNet.RepresentationModel;

namespace Loom;

/// <summary>
/// The kinds of scenario step, by key: each key's parser reads the step's value (reporting mistakes through the
/// <see cref="ScriptParser"/>) and returns the step, or null when the value was wrong. A new kind of step is a
/// class with such a parser, added here.
/// </summary>
internal static class ScriptSteps
{
    public delegate ScriptStep? Parse(ScriptParser parser, YamlNode value, StepPlace at);

    static readonly (string key, Parse parse)[] Kinds =
    [
        ("wait", WaitStep.Parse),
        ("frames", FramesStep.Parse),
        ("key", KeyStep.Parse),
        ("press", PressStep.Parse),
        ("move", MoveStep.Parse),
        ("release", ReleaseStep.Parse),
        ("tap", TapStep.Parse),
        ("hold", HoldStep.Parse),
        ("drag", DragStep.Parse),
        ("expect", Expectation.Parse),
        ("screenshot", ScreenshotStep.Parse),
        ("scene", SceneStep.Parse),
        ("autopilot", AutopilotStep.Parse),
    ];

    static readonly Dictionary<string, Parse> ByKey = Kinds.ToDictionary(k => k.key, k => k.parse, StringComparer.Ordinal);

    /// <summary>The keys, in the order the documentation lists them ("wait, frames, ...").</summary>
    public static readonly string Names = string.Join(", ", Kinds.Select(k => k.key));

    public static Parse? Find(string key) => ByKey.GetValueOrDefault(key);
}
