/*
 * Lets the pointer go either at a given target or, when Target is null, at the runner's current
 * position, in a single call.
 */
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Loom;

/// <summary><c>release: [x, y]</c> (let go there) or <c>release: true</c> (where the pointer is): the pointer goes up, for one frame.</summary>
public sealed class ReleaseStep : PointerStep
{
    ReleaseStep(StepPlace at, ScriptTarget? target) : base(at, target) { }

    public override string Name => "release";

    internal static ScriptStep? Parse(ScriptParser p, YamlNode value, StepPlace at)
    {
        // Only an unquoted boolean is taken here; a quoted "true" goes on to be read as a target.
        if (value is YamlScalarNode { Style: ScalarStyle.Plain } flag && ScriptParser.IsBool(flag.Value, out var b))
        {
            if (b) return new ReleaseStep(at, null);
            p.Error(value, "'release: false' does nothing; write 'release: true' (let go where the pointer is) or 'release: [x, y]'");
            return null;
        }
        return p.Target(value) is { } t ? new ReleaseStep(at, t) : null;
    }

    internal override bool Apply(ScenarioRunner run, InputState input, Engine engine)
    {
        var at = run.Position;
        // A null Target skips Resolve and keeps the current position; a failed Resolve ends the
        // step without letting go.
        if (Target is { } target && !run.Resolve(target, this, engine, out at)) return true;
        run.Point(held: false, at);
        return true;
    }
}
