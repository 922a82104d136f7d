/*
 * Parse builds the step from a target and a duration, and Apply then runs once a frame until it
 * returns true. The runner's Phase tells the pressing frame from the waiting ones, and the runner
 * also keeps the pointer position that the release uses.
 */
using YamlDotNet.RepresentationModel;

namespace Loom;

/// <summary><c>hold: {at: [x, y], seconds: 2}</c>: down there, held for seconds of unscaled time, then up.</summary>
public sealed class HoldStep : PointerStep
{
    HoldStep(StepPlace at, ScriptTarget target, double seconds) : base(at, target) { Seconds = seconds; }

    public override string Name => "hold";

    /// <summary>Seconds of unscaled time the pointer stays down.</summary>
    public double Seconds { get; }

    internal static ScriptStep? Parse(ScriptParser p, YamlNode value, StepPlace at)
    {
        var fields = p.Fields(value, "hold", "hold: {at: [0.5, 0.5], seconds: 2}", "at", "seconds");
        if (fields == null) return null;
        // Both fields are read before either is judged, so one pass can report errors in both.
        var target = p.Required(fields, value, "hold", "at") is { } atNode ? p.Target(atNode) : null;
        var seconds = p.Required(fields, value, "hold", "seconds") is { } s
            ? p.Number(s, "seconds needs a number of 0 or more", min: 0, minIncluded: true) : null;
        return target is { } t && seconds is { } sec ? new HoldStep(at, t, sec) : null;
    }

    internal override bool Apply(ScenarioRunner run, InputState input, Engine engine)
    {
        if (run.Phase++ == 0)
        {
            // A target that can't be resolved ends the step with the pointer untouched.
            if (!run.Resolve(Target!.Value, this, engine, out var at)) return true;
            run.Point(held: true, at);
            return false;
        }
        // First asked on the second call, so even seconds: 0 holds for one frame.
        if (!run.TimeUp(engine, Seconds)) return false;
        run.Point(held: false, run.Position);
        return true;
    }
}
