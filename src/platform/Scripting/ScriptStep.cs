using System.Globalization;

namespace Loom;

/// <summary>
/// One step of a <see cref="ScenarioScript"/>, as parsed. Which fields matter depends on <see cref="Kind"/>;
/// the others keep their defaults.
/// </summary>
public sealed class ScriptStep
{
    public ScriptStep(ScriptStepKind kind, int index, int line, int column)
    {
        Kind = kind;
        Index = index;
        Line = line;
        Column = column;
    }

    public ScriptStepKind Kind { get; }

    /// <summary>Position in the script, 0-based.</summary>
    public int Index { get; }

    /// <summary>Place of the step in the script file (1-based).</summary>
    public int Line { get; }
    public int Column { get; }

    /// <summary>Wait, hold, drag and autopilot: seconds of unscaled time.</summary>
    public double Seconds { get; init; }

    /// <summary>Autopilot: the skill it flies with (0 to 1), or NaN for the pilot's own setting.</summary>
    public double Skill { get; init; } = double.NaN;

    /// <summary>Frames: how many frames pass.</summary>
    public int FrameCount { get; init; }

    /// <summary>Key: the key tapped.</summary>
    public Key Key { get; init; }

    /// <summary>Press, move, release, tap, hold (<c>at</c>), drag (<c>from</c>): where the pointer goes.</summary>
    public ScriptTarget Target { get; init; }

    /// <summary>Release: false for <c>release: true</c>, which lets go where the pointer is.</summary>
    public bool HasTarget { get; init; }

    /// <summary>Drag: where the pointer ends.</summary>
    public ScriptTarget To { get; init; }

    /// <summary>The pref key, the object path, the screenshot file or the scene name.</summary>
    public string Text { get; init; } = "";

    /// <summary>Pref expectation: the value expected. Text expectation: the text expected or looked for, as written.</summary>
    public ScriptValue Expected { get; init; }

    /// <summary>Text expectation: true for <c>contains</c> (the shown text holds <see cref="Expected"/>), false for <c>equals</c>.</summary>
    public bool Contains { get; init; }

    /// <summary>Active expectation: the state expected.</summary>
    public bool ExpectedActive { get; init; }

    /// <summary>True for steps that take no frame of their own (expectations, screenshots).</summary>
    public bool IsInstant => Kind is ScriptStepKind.ExpectPref or ScriptStepKind.ExpectActive or ScriptStepKind.ExpectText
        or ScriptStepKind.Screenshot;

    /// <summary>"step 3 (line 7)": how messages name the step (1-based number).</summary>
    public string Describe() => string.Create(CultureInfo.InvariantCulture, $"step {Index + 1} (line {Line})");

    public override string ToString() => $"{Describe()}: {Kind}";
}
