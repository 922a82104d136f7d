using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Loom;

/// <summary>
/// <c>expect: {text: PATH, equals: "176"}</c> or <c>{text: PATH, contains: " m"}</c>: the text an object shows,
/// compared as text. The expected text is taken as written: a plain 176 is the text "176", a quoted "" an
/// empty text.
/// </summary>
public sealed class TextExpectation : Expectation
{
    const string TextExample = "expect: {text: \"Canvas/Money/Amount\", equals: \"176\"} or expect: {text: \"Canvas/Money/Amount\", contains: \"17\"}";

    TextExpectation(StepPlace at, string path, ScriptValue expected, bool contains) : base(at)
    {
        Path = path;
        Expected = expected;
        Contains = contains;
    }

    /// <summary>The object's path from a root of the active scene.</summary>
    public string Path { get; }

    /// <summary>The text expected or looked for, as written.</summary>
    public ScriptValue Expected { get; }

    /// <summary>True for <c>contains</c> (the shown text holds <see cref="Expected"/>), false for <c>equals</c>.</summary>
    public bool Contains { get; }

    internal static ScriptStep? Parse(ScriptParser p, Dictionary<string, YamlNode> fields, YamlNode value, YamlNode pathNode, StepPlace at)
    {
        var path = p.Text(pathNode, "text needs an object path, such as \"Canvas/Money/Amount\"");
        fields.TryGetValue("equals", out var equals);
        fields.TryGetValue("contains", out var contains);
        if (equals != null && contains != null)
        {
            p.Error(contains, "a text check compares one way: give 'equals' or 'contains', not both");
            return null;
        }
        if (equals == null && contains == null)
        {
            p.Error(value, $"a text check needs 'equals' or 'contains': {TextExample}");
            return null;
        }
        var compared = (equals ?? contains)!;
        string? expected = null;
        if (compared is YamlScalarNode { Value: { } text } scalar
            && !(scalar.Style == ScalarStyle.Plain && text is "" or "~" or "null")
            && !(contains != null && text.Length == 0))
            expected = text;
        else
            p.Error(compared, contains != null
                ? "contains needs the text to look for, such as contains: \"17\""
                : "equals of a text check needs a text, such as equals: \"176\" (\"\" for an empty text)");
        if (path == null || expected == null) return null;
        return new TextExpectation(at, path, new ScriptValue(expected, compared is YamlScalarNode { Style: ScalarStyle.Plain }), contains != null);
    }

    internal override void Run(ScenarioRunner run, Engine engine)
    {
        var shown = run.ShownText(FindObject(Path, engine));
        var expected = Expected.Text;
        var passed = shown != null && (Contains ? shown.Contains(expected, StringComparison.Ordinal) : shown == expected);
        run.Record(this, passed, "text " + Path, expected, shown, Contains ? "to contain" : "=");
    }
}
