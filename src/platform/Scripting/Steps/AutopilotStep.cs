using YamlDotNet.RepresentationModel;

namespace Loom;

/// <summary>
/// <c>autopilot: 30</c> or <c>autopilot: {seconds: 30, skill: 0.5}</c>: the runner's pilot has the pointer for
/// seconds of unscaled time (with the step's own skill, if given, for this step only), then it is let go.
/// </summary>
public sealed class AutopilotStep : ScriptStep
{
    const string SecondsHelp = "autopilot needs seconds above 0, such as 'autopilot: 30' or 'autopilot: {seconds: 30, skill: 0.5}'";
    const string SkillHelp = "skill is a number from 0 (no input) to 1 (the pilot's best)";

    AutopilotStep(StepPlace at, double seconds, double skill) : base(at)
    {
        Seconds = seconds;
        Skill = skill;
    }

    public override string Name => "autopilot";

    /// <summary>Seconds of unscaled time the pilot flies.</summary>
    public double Seconds { get; }

    /// <summary>The skill it flies with (0 to 1), or NaN for the pilot's own setting.</summary>
    public double Skill { get; }

    internal static ScriptStep? Parse(ScriptParser p, YamlNode value, StepPlace at)
    {
        if (value is not YamlMappingNode)
            return p.Number(value, SecondsHelp, min: 0, minIncluded: false) is { } s ? new AutopilotStep(at, s, double.NaN) : null;
        var fields = p.Fields(value, "autopilot", "autopilot: {seconds: 30, skill: 0.5}", "seconds", "skill");
        if (fields == null) return null;
        var seconds = p.Required(fields, value, "autopilot", "seconds") is { } secondsNode
            ? p.Number(secondsNode, SecondsHelp, min: 0, minIncluded: false) : null;
        double? skill = double.NaN;
        if (fields.TryGetValue("skill", out var skillNode))
        {
            skill = p.Number(skillNode, SkillHelp, min: 0, minIncluded: true);
            if (skill > 1)
            {
                p.Error(skillNode, SkillHelp);
                skill = null;
            }
        }
        return seconds is { } sec && skill is { } k ? new AutopilotStep(at, sec, k) : null;
    }

    // Each frame of the step the pilot sets the pointer; the frame after its seconds have passed lets go. A step's
    // own skill is the pilot's for the step and the pilot's setting comes back after it.
    internal override bool Apply(ScenarioRunner run, InputState input, Engine engine)
    {
        var pilot = run.Pilot;
        if (pilot == null)
        {
            run.Fail(this, "this run has no autopilot to hand the pointer to");
            return true;
        }
        if (run.Phase++ == 0)
        {
            if (!double.IsNaN(Skill))
            {
                run.PilotSkill = pilot.Skill;
                pilot.Skill = (float)Skill;
            }
        }
        else if (run.TimeUp(engine, Seconds))
        {
            run.Point(held: false, run.Position);
            if (!double.IsNaN(Skill)) pilot.Skill = run.PilotSkill;
            return true;
        }
        var held = pilot.Steer(engine, out var at);
        run.Point(held, at);
        return false;
    }
}
