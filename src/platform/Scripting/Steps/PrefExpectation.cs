using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Loom;

/// <summary><c>expect: {pref: KEY, equals: VALUE}</c>: a saved value, compared in its own kind.</summary>
public sealed class PrefExpectation : Expectation
{
    PrefExpectation(StepPlace at, string key, ScriptValue expected) : base(at)
    {
        Key = key;
        Expected = expected;
    }

    /// <summary>The saved value's key.</summary>
    public string Key { get; }

    /// <summary>The value expected, as written.</summary>
    public ScriptValue Expected { get; }

    internal static ScriptStep? Parse(ScriptParser p, YamlNode keyNode, YamlNode? equals, StepPlace at)
    {
        var key = p.Text(keyNode, "pref needs the key of a saved value");
        if (equals == null || key == null) return null;
        if (equals is not YamlScalarNode { Value: { } text } scalar || (scalar.Style == ScalarStyle.Plain && text is "" or "~" or "null"))
        {
            p.Error(equals, "equals needs a number or a text");
            return null;
        }
        return new PrefExpectation(at, key, new ScriptValue(text, scalar.Style == ScalarStyle.Plain));
    }

    internal override void Run(ScenarioRunner run, Engine engine)
    {
        PrefValue? stored = null;
        foreach (var (key, value) in engine.Prefs.Entries)
            if (key == Key) { stored = value; break; }

        object? actual = null;
        var passed = false;
        if (stored is { } v)
        {
            switch (v.Kind)
            {
                case PrefKind.Int:
                    actual = v.Int;
                    passed = Expected.TryGetInt(out var i) && i == v.Int;
                    break;
                case PrefKind.Float:
                    actual = v.Float;
                    passed = Expected.TryGetFloat(out var f) && FloatsMatch(v.Float, f);
                    break;
                default:
                    actual = v.Text;
                    passed = string.Equals(Expected.Text, v.Text, StringComparison.Ordinal);
                    break;
            }
        }
        run.Record(this, passed, "pref " + Key, Expected.AsWritten(), actual);
    }

    // Saved floats come from arithmetic in the game; a script writes them in decimal. Equal within a
    // relative 1e-5 (about the last decimal digits a float holds).
    static bool FloatsMatch(float actual, float expected)
    {
        if (float.IsNaN(actual) || float.IsNaN(expected)) return float.IsNaN(actual) && float.IsNaN(expected);
        if (actual == expected) return true;
        return Math.Abs(actual - expected) <= 1e-5f * Math.Max(1f, Math.Abs(expected));
    }
}
