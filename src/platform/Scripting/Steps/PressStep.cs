/*
 * Puts the pointer down at a target and ends in the same call, leaving it held for later steps
 * such as a move or a release.
 */
using YamlDotNet.RepresentationModel;

namespace Loom;

/// <summary><c>press: [x, y]</c>: the pointer goes down there, for one frame.</summary>
public sealed class PressStep : PointerStep
{
    PressStep(StepPlace at, ScriptTarget target) : base(at, target) { }

    public override string Name => "press";

    internal static ScriptStep? Parse(ScriptParser p, YamlNode value, StepPlace at) =>
        p.Target(value) is { } t ? new PressStep(at, t) : null;

    internal override bool Apply(ScenarioRunner run, InputState input, Engine engine)
    {
        // When the target can't be resolved, the pointer keeps its state and the step still ends.
        if (run.Resolve(Target!.Value, this, engine, out var at)) run.Point(held: true, at);
        return true;
    }
}
