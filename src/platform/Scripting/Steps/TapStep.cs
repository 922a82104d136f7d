using YamlDotNet.RepresentationModel;

namespace Loom;

/// <summary><c>tap: [x, y]</c>: the pointer goes down there in one frame and up in the next.</summary>
public sealed class TapStep : PointerStep
{
    TapStep(StepPlace at, ScriptTarget target) : base(at, target) { }

    public override string Name => "tap";

    internal static ScriptStep? Parse(ScriptParser p, YamlNode value, StepPlace at) =>
        p.Target(value) is { } t ? new TapStep(at, t) : null;

    internal override bool Apply(ScenarioRunner run, InputState input, Engine engine)
    {
        if (run.Phase++ == 0)
        {
            if (!run.Resolve(Target!.Value, this, engine, out var at)) return true;
            run.Point(held: true, at);
            return false;
        }
        run.Point(held: false, run.Position);
        return true;
    }
}
