/*
 * Turns a scenario script's YAML text into ScriptStep objects. Parse loads a node tree, then
 * ParseStep looks up each list item's key in ScriptSteps and hands the value to that kind's
 * parser, which calls back into the readers here. A mistake in the script is added to one shared
 * error list instead of being thrown, and the reader returns null, so a single pass can report
 * many. Check Errors after Parse, since the returned list leaves out steps that could not be read.
 * Errors are not cleared between calls, so each script needs its own instance.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Loom;

/// <summary>
/// Binds a scenario script's YAML node tree into steps, gathering every error with its place. Each step's value is
/// read by its own kind (<see cref="ScriptSteps"/>) with the readers here, which report what is wrong and return null.
/// </summary>
internal sealed partial class ScriptParser
{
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
            // The limits of content files hold for scripts too: no stack overflow, no alias bomb.
            stream.Load(new LimitedParser(new YamlDotNet.Core.Parser(new StringReader(yaml))));
        }
        catch (ContentLimitException e)
        {
            _errors.Add(new ContentError(_file, Line(e.At), Column(e.At), "the script is refused: " + e.Message));
            return steps;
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
            // Without a document there is no node to take a place from, so the error is put at the
            // start of the file.
            _errors.Add(new ContentError(_file, 1, 1, "the script is empty; it is a list of steps such as '- tap: [0.5, 0.5]'"));
            return steps;
        }
        if (stream.Documents.Count > 1)
        {
            // No return here: the first document is still read, so its own mistakes are reported
            // in the same pass.
            Error(stream.Documents[1].RootNode, "a script is one YAML document; remove the second one");
        }

        if (stream.Documents[0].RootNode is not YamlSequenceNode list)
        {
            Error(stream.Documents[0].RootNode, "a script is a list of steps such as '- tap: [0.5, 0.5]'");
            return steps;
        }

        for (var i = 0; i < list.Children.Count; i++)
        {
            // The index counts list items, not steps read: if the second item fails, the third
            // still gets index 2 and is reported as step 3.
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
        // A key that is a list or map becomes an empty name, which matches no kind and is reported
        // as unknown.
        var name = (keyNode as YamlScalarNode)?.Value ?? "";
        if (ScriptSteps.Find(name) is not { } parse)
        {
            Error(keyNode, $"unknown step '{name}'; steps are {ScriptSteps.Names}");
            return null;
        }
        // The step's place is its key's, so later messages about the whole step point at the key,
        // not at the value.
        return parse(this, value, new StepPlace(index, Line(keyNode.Start), Column(keyNode.Start)));
    }

    internal ScriptTarget? Target(YamlNode node)
    {
        const string help = "a target is a screen point [x, y] (0 to 1, origin lower left) or an object path such as \"Canvas/Button\"";
        switch (node)
        {
            // A plain true or 0.5 is more likely a slip than an object's name, so it falls through
            // to the error; in quotes, "0.5" is taken as an object path.
            case YamlScalarNode { Value: { Length: > 0 } path } scalar
                when !(scalar.Style == ScalarStyle.Plain && (IsBool(path, out _) || IsNumber(path))):
                return ScriptTarget.Object(path, Line(node.Start), Column(node.Start));

            case YamlSequenceNode { Children.Count: 2 } seq:
            {
                // Both coordinates are read before either is tested, so [2, -1] gives two errors.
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

    /// <summary>
    /// The bound itself passes only with minIncluded: for min 0, a value of 0 is refused without
    /// it. The help text is the whole error message.
    /// </summary>
    internal double? Number(YamlNode node, string help, double min, bool minIncluded)
    {
        if (node is YamlScalarNode { Value: { } text } && TryNumber(text, out var v) && (minIncluded ? v >= min : v > min))
            return v;
        Error(node, help);
        return null;
    }

    /// <summary>
    /// The number style allows a sign but no spaces, decimal point or exponent, so "10.0" fails, as
    /// does a value too large for an int.
    /// </summary>
    internal int? WholeNumber(YamlNode node, string help, int min)
    {
        if (node is YamlScalarNode { Value: { } text }
            && int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) && v >= min)
            return v;
        Error(node, help);
        return null;
    }

    /// <summary>
    /// Blank text is refused, but accepted text is returned untrimmed.
    /// </summary>
    internal string? Text(YamlNode node, string help)
    {
        if (node is YamlScalarNode { Value: { } text } && text.Trim().Length > 0) return text;
        Error(node, help);
        return null;
    }

    /// <summary>Reads a map of named fields, reporting unknown ones; null (with an error) when the node is no map.</summary>
    internal Dictionary<string, YamlNode>? Fields(YamlNode node, string step, string example, params string[] known)
    {
        if (node is not YamlMappingNode map)
        {
            Error(node, $"{step} takes a map: {example}");
            return null;
        }
        var fields = new Dictionary<string, YamlNode>(StringComparer.Ordinal);
        // An unknown field doesn't end the loop, so all of them are reported before the map is
        // refused. Names are case-sensitive.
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

    internal YamlNode? Required(Dictionary<string, YamlNode> fields, YamlNode owner, string step, string name)
    {
        if (fields.TryGetValue(name, out var node)) return node;
        // A missing field has no node, so the error is placed at its owner.
        Error(owner, $"{step} needs '{name}'");
        return null;
    }

    /// <summary>
    /// Parses the text again, event by event, until it fails as the load did; the end of the last
    /// event read is the closest known place.
    /// </summary>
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

    /// <summary>
    /// Invariant culture makes "1.5" read alike on every machine. "1,5" is refused, and so are NaN
    /// and infinity.
    /// </summary>
    static bool TryNumber(string text, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);

    static bool IsNumber(string text) => TryNumber(text, out _);

    /// <summary>
    /// The result says whether the text is a bool at all; value is false both for "false" and for
    /// other text, so test the result first.
    /// </summary>
    internal static bool IsBool(string? text, out bool value)
    {
        value = string.Equals(text, "true", StringComparison.OrdinalIgnoreCase);
        return value || string.Equals(text, "false", StringComparison.OrdinalIgnoreCase);
    }

    internal void Error(YamlNode node, string message) =>
        _errors.Add(new ContentError(_file, Line(node.Start), Column(node.Start), message));

    /// <summary>
    /// Marks are clamped to 1 so that reported places stay 1-based.
    /// </summary>
    static int Line(Mark mark) => (int)Math.Max(1, mark.Line);
    static int Column(Mark mark) => (int)Math.Max(1, mark.Column);

    // YamlDotNet puts the place in front of its messages ("(Line: 3, Col: 5, Idx: 20) - (...): "); ours is in the error already.
    static string BareMessage(YamlException e) => PlacePrefix().Replace(e.Message, "").Trim();

    /// <summary>
    /// Turns "(Line: 3, Col: 5, Idx: 20) - (Line: 3, Col: 6, Idx: 21): text" into "text"; a message
    /// without that prefix is left as it is.
    /// </summary>
    [GeneratedRegex(@"^\(Line: \d+, Col: \d+, Idx: \d+\) - \(Line: \d+, Col: \d+, Idx: \d+\):\s*")]
    private static partial Regex PlacePrefix();
}
