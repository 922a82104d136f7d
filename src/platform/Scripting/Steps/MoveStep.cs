using YamlDotNet.RepresentationModel;

namespace Loom;

/// <summary><c>move: [x, y]</c>: the pointer moves there with its button as it is, for one frame.</summary>
public sealed class MoveStep : PointerStep
{
    MoveStep(StepPlace at, ScriptTarget target) : base(at, target) { }

    public override string Name => "move";

    internal static ScriptStep? Parse(ScriptParser p, YamlNode value, StepPlace at) =>
        p.Target(value) is { } t ? new MoveStep(at, t) : null;

    internal override bool Apply(ScenarioRunner run, InputState input, Engine engine)
    {
        if (run.Resolve(Target!.Value, this, engine, out var at)) run.Point(run.Held, at);
        return true;
    }
}
