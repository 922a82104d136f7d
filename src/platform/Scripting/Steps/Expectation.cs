using YamlDotNet.RepresentationModel;

namespace Loom;

/// <summary>
/// <c>expect: {...}</c>: a check between frames, recorded in the report; a failed one is recorded and the
/// script goes on. The map's first key says what is checked: <c>pref</c> (<see cref="PrefExpectation"/>),
/// <c>active</c> (<see cref="ActiveExpectation"/>), <c>text</c> (<see cref="TextExpectation"/>) or <c>error</c>
/// (<see cref="ErrorExpectation"/>).
/// </summary>
public abstract class Expectation : ScriptStep
{
    internal const string Example = "expect: {pref: Coins, equals: 10}, expect: {active: \"Canvas/Shop\", equals: true} "
        + "or expect: {text: \"Canvas/Money/Amount\", equals: \"176\"} or expect: {error: \"no part system\"}";

    protected Expectation(StepPlace at) : base(at) { }

    public override string Name => "expect";

    public override bool IsInstant => true;

    internal static ScriptStep? Parse(ScriptParser p, YamlNode value, StepPlace at)
    {
        var fields = p.Fields(value, "expect", Example, "pref", "active", "text", "error", "equals", "contains");
        if (fields == null) return null;
        if (fields.TryGetValue("error", out var error))
        {
            if (fields.Count > 1)
            {
                p.Error(value, "an error check takes only 'error': expect: {error: \"no part system\"}");
                return null;
            }
            return ErrorExpectation.ParseText(p, error, at);
        }
        fields.TryGetValue("pref", out var pref);
        fields.TryGetValue("active", out var active);
        fields.TryGetValue("text", out var shown);
        string? firstName = null;
        foreach (var (name, node) in new[] { ("pref", pref), ("active", active), ("text", shown) })
        {
            if (node == null) continue;
            if (firstName == null)
            {
                firstName = name;
                continue;
            }
            p.Error(node, $"expect checks one thing: give '{firstName}' or '{name}', not both");
            return null;
        }
        if (firstName == null)
        {
            p.Error(value, $"expect needs 'pref' or 'active' or 'text' or 'error': {Example}");
            return null;
        }
        if (shown != null) return TextExpectation.Parse(p, fields, value, shown, at);
        if (fields.TryGetValue("contains", out var contains))
        {
            p.Error(contains, "'contains' is for text checks only; a pref or active check takes 'equals'");
            return null;
        }
        var equals = p.Required(fields, value, "expect", "equals");
        return pref != null ? PrefExpectation.Parse(p, pref, equals, at) : ActiveExpectation.Parse(p, active!, equals, at);
    }

    // Expectations name objects by their path from a root of the active scene, active or not.
    internal static SceneObject? FindObject(string path, Engine engine) =>
        engine.Scenes.ActiveScene?.FindByPath(path) is { IsDestroyed: false } obj ? obj : null;
}
