using System.Globalization;
using System.Text.RegularExpressions;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Loom;

/// <summary>Binds a scenario script's YAML node tree into steps, gathering every error with its place.</summary>
internal sealed partial class ScriptParser
{
    const string StepNames = "wait, frames, key, press, move, release, tap, hold, drag, expect, screenshot, scene, autopilot";

    readonly string _file;
    readonly List<ContentError> _errors = new();

    public ScriptParser(string file) { _file = file; }

    public List<ContentError> Errors => _errors;

    public List<ScriptStep> Parse(string yaml)
    {
        var steps = new List<ScriptStep>();
        var stream = new YamlStream();
        try
        {
            stream.Load(new StringReader(yaml));
        }
        catch (YamlException e)
        {
            _errors.Add(new ContentError(_file, Line(e.Start), Column(e.Start), BareMessage(e)));
            return steps;
        }
        catch (InvalidOperationException)
        {
            // YamlDotNet's scanner fails this way on some unclosed flow collections; place the error
            // where the last well-formed part of the file ends.
            var at = LastGoodMark(yaml);
            _errors.Add(new ContentError(_file, Line(at), Column(at), "malformed YAML after this point (an unclosed bracket, brace or quote?)"));
            return steps;
        }

        if (stream.Documents.Count == 0)
        {
            _errors.Add(new ContentError(_file, 1, 1, "the script is empty; it is a list of steps such as '- tap: [0.5, 0.5]'"));
            return steps;
        }
        if (stream.Documents.Count > 1)
        {
            Error(stream.Documents[1].RootNode, "a script is one YAML document; remove the second one");
        }

        if (stream.Documents[0].RootNode is not YamlSequenceNode list)
        {
            Error(stream.Documents[0].RootNode, "a script is a list of steps such as '- tap: [0.5, 0.5]'");
            return steps;
        }

        for (var i = 0; i < list.Children.Count; i++)
        {
            if (ParseStep(list.Children[i], i) is { } step) steps.Add(step);
        }
        return steps;
    }

    ScriptStep? ParseStep(YamlNode node, int index)
    {
        if (node is not YamlMappingNode map || map.Children.Count != 1)
        {
            Error(node, "a step is a map with one key, such as 'wait: 1.5'");
            return null;
        }
        var (keyNode, value) = map.Children.First();
        var name = (keyNode as YamlScalarNode)?.Value ?? "";
        var line = Line(keyNode.Start);
        var column = Column(keyNode.Start);

        switch (name)
        {
            case "wait":
                return Number(value, "wait needs seconds above 0, such as 'wait: 1.5'", min: 0, minIncluded: false) is { } wait
                    ? new ScriptStep(ScriptStepKind.Wait, index, line, column) { Seconds = wait }
                    : null;

            case "frames":
                return WholeNumber(value, "frames needs a whole number of at least 1, such as 'frames: 10'", min: 1) is { } frames
                    ? new ScriptStep(ScriptStepKind.Frames, index, line, column) { FrameCount = frames }
                    : null;

            case "key":
                return ParseKey(value) is { } key
                    ? new ScriptStep(ScriptStepKind.Key, index, line, column) { Key = key }
                    : null;

            case "press":
            case "move":
            case "tap":
            {
                var kind = name switch { "press" => ScriptStepKind.Press, "move" => ScriptStepKind.Move, _ => ScriptStepKind.Tap };
                return Target(value) is { } target
                    ? new ScriptStep(kind, index, line, column) { Target = target, HasTarget = true }
                    : null;
            }

            case "release":
                if (value is YamlScalarNode { Style: ScalarStyle.Plain } flag && IsBool(flag.Value, out var b))
                {
                    if (b) return new ScriptStep(ScriptStepKind.Release, index, line, column);
                    Error(value, "'release: false' does nothing; write 'release: true' (let go where the pointer is) or 'release: [x, y]'");
                    return null;
                }
                return Target(value) is { } releaseAt
                    ? new ScriptStep(ScriptStepKind.Release, index, line, column) { Target = releaseAt, HasTarget = true }
                    : null;

            case "hold":
            {
                var fields = Fields(value, "hold", "hold: {at: [0.5, 0.5], seconds: 2}", "at", "seconds");
                if (fields == null) return null;
                var at = Required(fields, value, "hold", "at") is { } atNode ? Target(atNode) : null;
                var seconds = Required(fields, value, "hold", "seconds") is { } s
                    ? Number(s, "seconds needs a number of 0 or more", min: 0, minIncluded: true) : null;
                return at is { } a && seconds is { } sec
                    ? new ScriptStep(ScriptStepKind.Hold, index, line, column) { Target = a, HasTarget = true, Seconds = sec }
                    : null;
            }

            case "drag":
            {
                var fields = Fields(value, "drag", "drag: {from: [0.2, 0.5], to: [0.8, 0.5], seconds: 0.5}", "from", "to", "seconds");
                if (fields == null) return null;
                var from = Required(fields, value, "drag", "from") is { } f ? Target(f) : null;
                var to = Required(fields, value, "drag", "to") is { } t ? Target(t) : null;
                var seconds = Required(fields, value, "drag", "seconds") is { } s
                    ? Number(s, "seconds needs a number of 0 or more", min: 0, minIncluded: true) : null;
                return from is { } a && to is { } z && seconds is { } sec
                    ? new ScriptStep(ScriptStepKind.Drag, index, line, column) { Target = a, HasTarget = true, To = z, Seconds = sec }
                    : null;
            }

            case "expect":
                return ParseExpect(value, index, line, column);

            case "autopilot":
                return ParseAutopilot(value, index, line, column);

            case "screenshot":
                return Text(value, "screenshot needs a file name, such as 'screenshot: shop.png'") is { } file
                    ? new ScriptStep(ScriptStepKind.Screenshot, index, line, column) { Text = file }
                    : null;

            case "scene":
                return Text(value, "scene needs a scene name, such as 'scene: BuildBay'") is { } scene
                    ? new ScriptStep(ScriptStepKind.Scene, index, line, column) { Text = scene }
                    : null;

            default:
                Error(keyNode, $"unknown step '{name}'; steps are {StepNames}");
                return null;
        }
    }

    // autopilot: 30, or autopilot: {seconds: 30, skill: 0.5}.
    ScriptStep? ParseAutopilot(YamlNode value, int index, int line, int column)
    {
        const string secondsHelp = "autopilot needs seconds above 0, such as 'autopilot: 30' or 'autopilot: {seconds: 30, skill: 0.5}'";
        if (value is not YamlMappingNode)
            return Number(value, secondsHelp, min: 0, minIncluded: false) is { } s
                ? new ScriptStep(ScriptStepKind.Autopilot, index, line, column) { Seconds = s }
                : null;
        var fields = Fields(value, "autopilot", "autopilot: {seconds: 30, skill: 0.5}", "seconds", "skill");
        if (fields == null) return null;
        var seconds = Required(fields, value, "autopilot", "seconds") is { } secondsNode
            ? Number(secondsNode, secondsHelp, min: 0, minIncluded: false) : null;
        double? skill = double.NaN;
        if (fields.TryGetValue("skill", out var skillNode))
        {
            skill = Number(skillNode, "skill is a number from 0 (no input) to 1 (the pilot's best)", min: 0, minIncluded: true);
            if (skill > 1)
            {
                Error(skillNode, "skill is a number from 0 (no input) to 1 (the pilot's best)");
                skill = null;
            }
        }
        return seconds is { } sec && skill is { } k
            ? new ScriptStep(ScriptStepKind.Autopilot, index, line, column) { Seconds = sec, Skill = k }
            : null;
    }

    ScriptStep? ParseExpect(YamlNode value, int index, int line, int column)
    {
        const string example = "expect: {pref: Coins, equals: 10}, expect: {active: \"Canvas/Shop\", equals: true} "
            + "or expect: {text: \"Canvas/Money/Amount\", equals: \"176\"}";
        var fields = Fields(value, "expect", example, "pref", "active", "text", "equals", "contains");
        if (fields == null) return null;
        fields.TryGetValue("pref", out var pref);
        fields.TryGetValue("active", out var active);
        fields.TryGetValue("text", out var shown);
        YamlNode? first = null;
        string? firstName = null;
        foreach (var (name, node) in new[] { ("pref", pref), ("active", active), ("text", shown) })
        {
            if (node == null) continue;
            if (first == null)
            {
                first = node;
                firstName = name;
                continue;
            }
            Error(node, $"expect checks one thing: give '{firstName}' or '{name}', not both");
            return null;
        }
        if (first == null)
        {
            Error(value, $"expect needs 'pref' or 'active' or 'text': {example}");
            return null;
        }

        if (shown != null) return ParseExpectText(fields, value, shown, index, line, column);
        if (fields.TryGetValue("contains", out var contains))
        {
            Error(contains, "'contains' is for text checks only; a pref or active check takes 'equals'");
            return null;
        }
        var equals = Required(fields, value, "expect", "equals");

        if (pref != null)
        {
            var key = Text(pref, "pref needs the key of a saved value");
            if (equals == null || key == null) return null;
            if (equals is not YamlScalarNode { Value: { } text } scalar || (scalar.Style == ScalarStyle.Plain && text is "" or "~" or "null"))
            {
                Error(equals, "equals needs a number or a text");
                return null;
            }
            return new ScriptStep(ScriptStepKind.ExpectPref, index, line, column)
            {
                Text = key,
                Expected = new ScriptValue(text, scalar.Style == ScalarStyle.Plain),
            };
        }

        var path = Text(active!, "active needs an object path, such as \"Canvas/Shop\"");
        if (equals == null || path == null) return null;
        if (equals is not YamlScalarNode { Style: ScalarStyle.Plain } flag || !IsBool(flag.Value, out var expected))
        {
            Error(equals, "equals of an active check is true or false");
            return null;
        }
        return new ScriptStep(ScriptStepKind.ExpectActive, index, line, column) { Text = path, ExpectedActive = expected };
    }

    // The expected text is taken as written: a plain 176 is the text "176", a quoted "" an empty text.
    ScriptStep? ParseExpectText(Dictionary<string, YamlNode> fields, YamlNode value, YamlNode pathNode, int index, int line, int column)
    {
        const string example = "expect: {text: \"Canvas/Money/Amount\", equals: \"176\"} or expect: {text: \"Canvas/Money/Amount\", contains: \"17\"}";
        var path = Text(pathNode, "text needs an object path, such as \"Canvas/Money/Amount\"");
        fields.TryGetValue("equals", out var equals);
        fields.TryGetValue("contains", out var contains);
        if (equals != null && contains != null)
        {
            Error(contains, "a text check compares one way: give 'equals' or 'contains', not both");
            return null;
        }
        if (equals == null && contains == null)
        {
            Error(value, $"a text check needs 'equals' or 'contains': {example}");
            return null;
        }
        var compared = (equals ?? contains)!;
        string? expected = null;
        if (compared is YamlScalarNode { Value: { } text } scalar
            && !(scalar.Style == ScalarStyle.Plain && text is "" or "~" or "null")
            && !(contains != null && text.Length == 0))
            expected = text;
        else
            Error(compared, contains != null
                ? "contains needs the text to look for, such as contains: \"17\""
                : "equals of a text check needs a text, such as equals: \"176\" (\"\" for an empty text)");
        if (path == null || expected == null) return null;
        return new ScriptStep(ScriptStepKind.ExpectText, index, line, column)
        {
            Text = path,
            Expected = new ScriptValue(expected, compared is YamlScalarNode { Style: ScalarStyle.Plain }),
            Contains = contains != null,
        };
    }

    Key? ParseKey(YamlNode node)
    {
        const string help = "keys are named like A, Alpha1, Space, Enter, Escape, Left, F1";
        if (node is not YamlScalarNode { Value: { Length: > 0 } text })
        {
            Error(node, $"key needs a key name; {help}");
            return null;
        }
        // Enum.TryParse also takes numbers; a script names keys.
        if (!char.IsLetter(text[0]) || !Enum.TryParse<Key>(text, ignoreCase: true, out var key) || key is Key.None or Key.Count)
        {
            Error(node, $"unknown key '{text}'; {help}");
            return null;
        }
        return key;
    }

    ScriptTarget? Target(YamlNode node)
    {
        const string help = "a target is a screen point [x, y] (0 to 1, origin lower left) or an object path such as \"Canvas/Button\"";
        switch (node)
        {
            case YamlScalarNode { Value: { Length: > 0 } path } scalar
                when !(scalar.Style == ScalarStyle.Plain && (IsBool(path, out _) || IsNumber(path))):
                return ScriptTarget.Object(path, Line(node.Start), Column(node.Start));

            case YamlSequenceNode { Children.Count: 2 } seq:
            {
                var x = Coordinate(seq.Children[0]);
                var y = Coordinate(seq.Children[1]);
                if (x == null || y == null) return null;
                return ScriptTarget.At(new Vec2((float)x.Value, (float)y.Value), Line(node.Start), Column(node.Start));
            }

            default:
                Error(node, help);
                return null;
        }
    }

    double? Coordinate(YamlNode node)
    {
        if (node is not YamlScalarNode { Value: { } text } || !TryNumber(text, out var v))
        {
            Error(node, "a point's x and y are numbers from 0 to 1");
            return null;
        }
        if (v < 0 || v > 1)
        {
            Error(node, string.Create(CultureInfo.InvariantCulture, $"a point's x and y go from 0 (left, bottom) to 1 (right, top); got {v}"));
            return null;
        }
        return v;
    }

    double? Number(YamlNode node, string help, double min, bool minIncluded)
    {
        if (node is YamlScalarNode { Value: { } text } && TryNumber(text, out var v) && (minIncluded ? v >= min : v > min))
            return v;
        Error(node, help);
        return null;
    }

    int? WholeNumber(YamlNode node, string help, int min)
    {
        if (node is YamlScalarNode { Value: { } text }
            && int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) && v >= min)
            return v;
        Error(node, help);
        return null;
    }

    string? Text(YamlNode node, string help)
    {
        if (node is YamlScalarNode { Value: { } text } && text.Trim().Length > 0) return text;
        Error(node, help);
        return null;
    }

    /// <summary>Reads a map of named fields, reporting unknown ones; null (with an error) when the node is no map.</summary>
    Dictionary<string, YamlNode>? Fields(YamlNode node, string step, string example, params string[] known)
    {
        if (node is not YamlMappingNode map)
        {
            Error(node, $"{step} takes a map: {example}");
            return null;
        }
        var fields = new Dictionary<string, YamlNode>(StringComparer.Ordinal);
        var ok = true;
        foreach (var (k, v) in map.Children)
        {
            var name = (k as YamlScalarNode)?.Value ?? "";
            if (Array.IndexOf(known, name) < 0)
            {
                Error(k, $"unknown field '{name}' in {step}; its fields are {string.Join(", ", known)}");
                ok = false;
                continue;
            }
            fields[name] = v;
        }
        return ok ? fields : null;
    }

    YamlNode? Required(Dictionary<string, YamlNode> fields, YamlNode owner, string step, string name)
    {
        if (fields.TryGetValue(name, out var node)) return node;
        Error(owner, $"{step} needs '{name}'");
        return null;
    }

    static Mark LastGoodMark(string yaml)
    {
        var parser = new Parser(new StringReader(yaml));
        var last = Mark.Empty;
        try
        {
            while (parser.MoveNext()) last = parser.Current!.End;
        }
        catch (Exception e) when (e is YamlException or InvalidOperationException)
        {
        }
        return last;
    }

    static bool TryNumber(string text, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);

    static bool IsNumber(string text) => TryNumber(text, out _);

    static bool IsBool(string? text, out bool value)
    {
        value = string.Equals(text, "true", StringComparison.OrdinalIgnoreCase);
        return value || string.Equals(text, "false", StringComparison.OrdinalIgnoreCase);
    }

    void Error(YamlNode node, string message) =>
        _errors.Add(new ContentError(_file, Line(node.Start), Column(node.Start), message));

    static int Line(Mark mark) => (int)Math.Max(1, mark.Line);
    static int Column(Mark mark) => (int)Math.Max(1, mark.Column);

    // YamlDotNet puts the place in front of its messages ("(Line: 3, Col: 5, Idx: 20) - (...): "); ours is in the error already.
    static string BareMessage(YamlException e) => PlacePrefix().Replace(e.Message, "").Trim();

    [GeneratedRegex(@"^\(Line: \d+, Col: \d+, Idx: \d+\) - \(Line: \d+, Col: \d+, Idx: \d+\):\s*")]
    private static partial Regex PlacePrefix();
}
