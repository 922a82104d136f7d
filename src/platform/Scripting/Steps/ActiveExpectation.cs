using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Loom;

/// <summary><c>expect: {active: PATH, equals: true}</c>: whether an object is active in the scene (a missing one is not).</summary>
public sealed class ActiveExpectation : Expectation
{
    ActiveExpectation(StepPlace at, string path, bool expected) : base(at)
    {
        Path = path;
        Expected = expected;
    }

    /// <summary>The object's path from a root of the active scene.</summary>
    public string Path { get; }

    /// <summary>The state expected.</summary>
    public bool Expected { get; }

    internal static ScriptStep? Parse(ScriptParser p, YamlNode pathNode, YamlNode? equals, StepPlace at)
    {
        var path = p.Text(pathNode, "active needs an object path, such as \"Canvas/Shop\"");
        if (equals == null || path == null) return null;
        if (equals is not YamlScalarNode { Style: ScalarStyle.Plain } flag || !ScriptParser.IsBool(flag.Value, out var expected))
        {
            p.Error(equals, "equals of an active check is true or false");
            return null;
        }
        return new ActiveExpectation(at, path, expected);
    }

    internal override void Run(ScenarioRunner run, Engine engine)
    {
        var active = FindObject(Path, engine)?.ActiveInHierarchy == true;
        run.Record(this, active == Expected, "active " + Path, Expected, active);
    }
}
