using YamlDotNet.RepresentationModel;

namespace Loom;

/// <summary>
/// <c>drag: {from, to, seconds}</c>: down at one target, moved along the line to the other over seconds of
/// unscaled time, then up there in the frame after it arrives.
/// </summary>
public sealed class DragStep : PointerStep
{
    DragStep(StepPlace at, ScriptTarget from, ScriptTarget to, double seconds) : base(at, from)
    {
        To = to;
        Seconds = seconds;
    }

    public override string Name => "drag";

    /// <summary>Where the pointer ends.</summary>
    public ScriptTarget To { get; }

    /// <summary>Seconds of unscaled time from the press to the arrival.</summary>
    public double Seconds { get; }

    public override IEnumerable<ScriptTarget> Targets => [Target!.Value, To];

    internal static ScriptStep? Parse(ScriptParser p, YamlNode value, StepPlace at)
    {
        var fields = p.Fields(value, "drag", "drag: {from: [0.2, 0.5], to: [0.8, 0.5], seconds: 0.5}", "from", "to", "seconds");
        if (fields == null) return null;
        var from = p.Required(fields, value, "drag", "from") is { } f ? p.Target(f) : null;
        var to = p.Required(fields, value, "drag", "to") is { } t ? p.Target(t) : null;
        var seconds = p.Required(fields, value, "drag", "seconds") is { } s
            ? p.Number(s, "seconds needs a number of 0 or more", min: 0, minIncluded: true) : null;
        return from is { } a && to is { } z && seconds is { } sec ? new DragStep(at, a, z, sec) : null;
    }

    // Phase 0 presses at the start; later frames move along the line as unscaled time passes; once the end is
    // reached (phase 2) the next frame releases there.
    internal override bool Apply(ScenarioRunner run, InputState input, Engine engine)
    {
        switch (run.Phase)
        {
            case 0:
                run.Phase = 1;
                if (!run.Resolve(Target!.Value, this, engine, out run.From) || !run.Resolve(To, this, engine, out run.To)) return true;
                run.Point(held: true, run.From);
                return false;
            case 1:
                if (run.TimeUp(engine, Seconds))
                {
                    run.Phase = 2;
                    run.Point(held: true, run.To);
                    return false;
                }
                run.Point(held: true, Vec2.Lerp(run.From, run.To, (float)(run.Elapsed / Seconds)));
                return false;
            default:
                run.Point(held: false, run.To);
                return true;
        }
    }
}
