/*
 * Parses a whole number of at least 1 into a step that counts its frames in the runner's Phase, so
 * the step itself stays unchanged while it runs.
 */
using YamlDotNet.RepresentationModel;

namespace Loom;

/// <summary><c>frames: 10</c>: lets whole frames pass.</summary>
public sealed class FramesStep : ScriptStep
{
    FramesStep(StepPlace at, int count) : base(at) { Count = count; }

    public override string Name => "frames";

    /// <summary>How many frames pass.</summary>
    public int Count { get; }

    internal static ScriptStep? Parse(ScriptParser p, YamlNode value, StepPlace at) =>
        p.WholeNumber(value, "frames needs a whole number of at least 1, such as 'frames: 10'", min: 1) is { } n ? new FramesStep(at, n) : null;

    /// <summary>
    /// Phase must be 0 at the first call: a Count of 3 ends on the third.
    /// </summary>
    internal override bool Apply(ScenarioRunner run, InputState input, Engine engine) => ++run.Phase >= Count;
}
