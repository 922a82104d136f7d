using YamlDotNet.RepresentationModel;

namespace Loom;

/// <summary><c>wait: 1.5</c>: lets seconds of unscaled time pass, a frame at a time.</summary>
public sealed class WaitStep : ScriptStep
{
    WaitStep(StepPlace at, double seconds) : base(at) { Seconds = seconds; }

    public override string Name => "wait";

    /// <summary>Seconds of unscaled time.</summary>
    public double Seconds { get; }

    internal static ScriptStep? Parse(ScriptParser p, YamlNode value, StepPlace at) =>
        p.Number(value, "wait needs seconds above 0, such as 'wait: 1.5'", min: 0, minIncluded: false) is { } s ? new WaitStep(at, s) : null;

    internal override bool Apply(ScenarioRunner run, InputState input, Engine engine) => run.TimeUp(engine, Seconds);
}
