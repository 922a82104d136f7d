using System.Globalization;

namespace Loom;

/// <summary>
/// One step of a <see cref="ScenarioScript"/>, as parsed: a class per kind of step, registered by its key in
/// <see cref="ScriptSteps"/>, that reads its own value and plays itself. A step either takes frames
/// (<see cref="Apply"/>, called at the start of each frame until it says it is done) or none at all
/// (<see cref="IsInstant"/>: <see cref="Run"/> is called once, between frames).
/// </summary>
public abstract class ScriptStep
{
    protected ScriptStep(StepPlace at)
    {
        Index = at.Index;
        Line = at.Line;
        Column = at.Column;
    }

    /// <summary>The step's key in the script ("wait", "expect").</summary>
    public abstract string Name { get; }

    /// <summary>Position in the script, 0-based.</summary>
    public int Index { get; }

    /// <summary>Place of the step in the script file (1-based).</summary>
    public int Line { get; }
    public int Column { get; }

    /// <summary>True for steps that take no frame of their own (expectations, screenshots).</summary>
    public virtual bool IsInstant => false;

    /// <summary>The pointer targets the step names, which the runner checks it can find before the run.</summary>
    public virtual IEnumerable<ScriptTarget> Targets => [];

    /// <summary>What is wrong with the step for the content it is about to run on (a scene that does not exist), or null.</summary>
    public virtual string? CheckAgainst(Engine engine) => null;

    /// <summary>
    /// Plays the step in the current frame (before the frame's updates): sets the pointer or keys through
    /// <paramref name="run"/>; true when the step is done after this frame. Frame steps only.
    /// </summary>
    internal virtual bool Apply(ScenarioRunner run, InputState input, Engine engine) => true;

    /// <summary>Runs an instant step between frames.</summary>
    internal virtual void Run(ScenarioRunner run, Engine engine) { }

    /// <summary>"step 3 (line 7)": how messages name the step (1-based number).</summary>
    public string Describe() => string.Create(CultureInfo.InvariantCulture, $"step {Index + 1} (line {Line})");

    public override string ToString() => $"{Describe()}: {Name}";
}

/// <summary>Where a step stands in its script: its 0-based position and its 1-based line and column.</summary>
public readonly record struct StepPlace(int Index, int Line, int Column);
