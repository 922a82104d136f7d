using YamlDotNet.RepresentationModel;

namespace Loom;

/// <summary>
/// <c>expect: {error: TEXT}</c>: the run has logged an error holding TEXT by this point. In a scenario run an error
/// logged by a component fails the run (exit code 1) unless such a step of the script names a text it holds: so a
/// script that provokes a failure on purpose says so, and the failure is checked instead of passing unseen.
/// </summary>
public sealed class ErrorExpectation : Expectation
{
    ErrorExpectation(StepPlace at, string text) : base(at) { Text = text; }

    /// <summary>The text an expected error holds (compared as written, case-sensitive).</summary>
    public string Text { get; }

    internal static ScriptStep? ParseText(ScriptParser p, YamlNode textNode, StepPlace at) =>
        p.Text(textNode, "error needs a text that the expected error holds, such as 'no part system'") is { Length: > 0 } text
            ? new ErrorExpectation(at, text)
            : null;

    /// <summary>True when <paramref name="message"/> is an error that one of the script's error checks names.</summary>
    public static bool IsExpected(ScenarioScript script, string message)
    {
        foreach (var step in script.Steps)
            if (step is ErrorExpectation e && message.Contains(e.Text, StringComparison.Ordinal)) return true;
        return false;
    }

    internal override void Run(ScenarioRunner run, Engine engine)
    {
        string? found = null;
        foreach (var error in run.ErrorsSoFar())
            if (error.Contains(Text, StringComparison.Ordinal)) { found = error; break; }
        run.Record(this, found != null, "error", Text, found, "in");
    }
}
