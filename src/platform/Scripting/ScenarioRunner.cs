using System.Globalization;
using System.Text;

namespace Loom;

/// <summary>
/// Plays a <see cref="ScenarioScript"/>: as the engine's <see cref="IInputSource"/> it sets the pointer and
/// keys at the start of every frame, and it runs the script's checks between frames.
/// <para>
/// Timing: pointer and key steps take one frame each (<c>tap</c> two: down, then up; <c>hold</c> and
/// <c>drag</c> one for the press, then frames until their seconds of unscaled time have passed, then one
/// for the release; <c>autopilot</c> likewise: the pilot's frames for its seconds, then one that lets go);
/// <c>wait</c> takes frames until its seconds of unscaled time have passed, <c>frames</c>
/// its count; <c>scene</c> takes the frame at whose end the load happens. Expectations and screenshots
/// take no frame: they run before the next frame's input, so they see everything the previous frames did.
/// The last ones run in <see cref="Finish"/>.
/// </para>
/// <para>
/// A failed expectation is recorded and the script goes on. A step that cannot act (its target object is
/// not on screen) is logged as an error and skipped.
/// </para>
/// </summary>
public sealed class ScenarioRunner : IInputSource
{
    // Seconds of unscaled time are summed in floats of 1/60; a little slack keeps 60 frames at one second.
    const double TimeSlack = 1e-6;

    readonly List<ExpectationResult> _expectations = new();
    readonly int _lastFrameStep;
    int _cursor;
    bool _held;
    Vec2 _position;
    bool _stopNoted;
    TextLayout? _textLayout;
    StringBuilder? _shownText;

    public ScenarioRunner(ScenarioScript script, IScriptTargetResolver? resolver = null)
    {
        Script = script ?? throw new ArgumentNullException(nameof(script));
        Resolver = resolver;
        _lastFrameStep = -1;
        for (var i = 0; i < script.Steps.Count; i++)
            if (!script.Steps[i].IsInstant) _lastFrameStep = i;
    }

    public ScenarioScript Script { get; }

    /// <summary>Finds object targets ("Canvas/Button") on screen; scripts that name objects need one.</summary>
    public IScriptTargetResolver? Resolver { get; set; }

    /// <summary>
    /// Plays the script's <c>autopilot</c> steps: it has the pointer for their seconds (a step's own skill applies
    /// for that step only). Null: such steps cannot act.
    /// </summary>
    public IPointerPilot? Pilot { get; set; }

    /// <summary>The expectations checked so far, in script order.</summary>
    public IReadOnlyList<ExpectationResult> Expectations => _expectations;

    public bool AnyExpectationFailed { get; private set; }

    /// <summary>Steps that could not act (an object target not found, a scene that failed to load).</summary>
    public int FailedSteps { get; private set; }

    /// <summary>Index of the next step to run (0-based); the step count when all have run.</summary>
    public int NextStep => _cursor;

    /// <summary>True when no step that takes frames is left: the host can stop, and <see cref="Finish"/> runs the remaining checks.</summary>
    public bool IsComplete => _cursor > _lastFrameStep;

    /// <summary>
    /// The script's folder and the data directory, where <c>screenshot</c> steps may write (see
    /// <see cref="ScreenshotFile"/>); when null, screenshot names are handed on as written (tests, tools).
    /// </summary>
    public (string ScriptDirectory, string? DataDirectory)? ScreenshotFolders { get; set; }

    /// <summary>The errors the run has logged so far, for <c>expect: {error}</c> steps; the launcher sets it (none by default).</summary>
    public Func<IReadOnlyList<string>> ErrorsSoFar { get; set; } = static () => [];

    /// <summary>Asked by <c>screenshot</c> steps, between frames. The host saves the picture or says why it cannot.</summary>
    public event Action<ScreenshotRequest>? ScreenshotRequested;

    /// <summary>
    /// Checks the script against the engine it is about to drive (after its content is set): scene steps
    /// name scenes of the content, object targets have a resolver. Returns the problems found.
    /// </summary>
    public IReadOnlyList<ContentError> Validate(Engine engine)
    {
        var errors = new List<ContentError>();
        foreach (var step in Script.Steps)
        {
            if (step.CheckAgainst(engine) is { } problem)
                errors.Add(new ContentError(Script.File, step.Line, step.Column, problem));
            if (step is ScreenshotStep shot && ScreenshotFolders is { } folders
                && ScreenshotFile.Resolve(shot.File, folders.ScriptDirectory, folders.DataDirectory, out var refusal) == null)
                errors.Add(new ContentError(Script.File, step.Line, step.Column, refusal!));
            if (Resolver != null) continue;
            foreach (var target in step.Targets)
                if (target.IsObject)
                    errors.Add(new ContentError(Script.File, target.Line, target.Column,
                        $"target '{target.ObjectPath}' names an object, but this run cannot find objects on screen; use a screen point [x, y]"));
        }
        return errors;
    }

    /// <summary>Makes this runner the engine's input source.</summary>
    public void Attach(Engine engine) => engine.InputSource = this;

    /// <summary>Called by the engine at the start of each frame: runs the checks due, then applies this frame's input.</summary>
    public void Sample(InputState input, Engine engine)
    {
        RunInstantSteps(engine);
        if (_cursor < Script.Steps.Count && Script.Steps[_cursor].Apply(this, input, engine))
        {
            _cursor++;
            Phase = 0;
            Elapsed = 0;
        }
        input.SetPointer(_held, _position);
    }

    /// <summary>
    /// Called after the last frame (more calls do nothing). When every step that takes frames has run, runs
    /// the checks and screenshots left at the end of the script and returns true; otherwise warns, once,
    /// which step the run stopped at and returns false.
    /// </summary>
    public bool Finish(Engine engine)
    {
        if (IsComplete)
        {
            RunInstantSteps(engine);
            return true;
        }
        if (_stopNoted) return false;
        _stopNoted = true;
        var step = Script.Steps[_cursor];
        Log.Warning(string.Create(CultureInfo.InvariantCulture,
            $"{Script.File}: the run ended at {step.Describe()} of {Script.Steps.Count} steps; the steps from there on did not run"));
        return false;
    }

    void RunInstantSteps(Engine engine)
    {
        while (_cursor < Script.Steps.Count && Script.Steps[_cursor].IsInstant)
            Script.Steps[_cursor++].Run(this, engine);
    }

    // What the step that runs now keeps between its frames; every step starts with them at zero.

    /// <summary>A counter the running step keeps between its frames (its phase); 0 when a step starts.</summary>
    internal int Phase;

    /// <summary>Seconds of unscaled time the running step has counted so far (see <see cref="TimeUp"/>).</summary>
    internal double Elapsed;

    /// <summary>A drag's two ends in pixels, found when it starts.</summary>
    internal Vec2 From, To;

    /// <summary>The pilot's own skill, kept while an autopilot step flies with another.</summary>
    internal float PilotSkill;

    /// <summary>Whether the pointer is down, as the script has left it.</summary>
    internal bool Held => _held;

    /// <summary>Where the pointer is, in pixels.</summary>
    internal Vec2 Position => _position;

    /// <summary>Sets the pointer for this frame and the ones after it, until a step changes it again.</summary>
    internal void Point(bool held, Vec2 at)
    {
        _held = held;
        _position = at;
    }

    /// <summary>Adds this frame's unscaled time to <see cref="Elapsed"/>; true once it reaches <paramref name="seconds"/>.</summary>
    internal bool TimeUp(Engine engine, double seconds)
    {
        Elapsed += engine.Time.UnscaledDeltaTime;
        return Elapsed + TimeSlack >= seconds;
    }

    /// <summary>Asks the host for a picture of the frame drawn last; warns when the host takes none.</summary>
    internal void RequestScreenshot(ScriptStep step, string file, Engine engine)
    {
        if (ScreenshotFolders is { } folders)
        {
            // Checked at validation too; the folders may have changed since (a link made during the run).
            if (ScreenshotFile.Resolve(file, folders.ScriptDirectory, folders.DataDirectory, out var refusal) is not { } path)
            {
                Log.Error($"{Script.File}: {step.Describe()}: {refusal}");
                return;
            }
            file = path;
        }
        var request = new ScreenshotRequest(step, file, engine.Time.FrameCount);
        if (ScreenshotRequested != null) ScreenshotRequested(request);
        else Log.Warning($"{Script.File}: {step.Describe()}: screenshot '{file}' not taken: this host takes no screenshots");
    }

    /// <summary>Finds a target's place on screen in pixels; logs the step as failed (and returns false) when an object is not on screen.</summary>
    internal bool Resolve(in ScriptTarget target, ScriptStep step, Engine engine, out Vec2 pixels)
    {
        if (!target.IsObject)
        {
            pixels = new Vec2(target.Point.X * engine.ScreenWidth, target.Point.Y * engine.ScreenHeight);
            return true;
        }
        var found = Resolver?.Resolve(target.ObjectPath!, engine);
        if (found is { } p)
        {
            pixels = p;
            return true;
        }
        pixels = default;
        Fail(step, $"target '{target.ObjectPath}' is not on screen");
        return false;
    }

    /// <summary>Counts a step that could not act and logs why.</summary>
    internal void Fail(ScriptStep step, string message)
    {
        FailedSteps++;
        Log.Error($"{Script.File}: {step.Describe()}: {message}");
    }

    /// <summary>
    /// The text an object shows, trimmed: its UI <see cref="Text"/> as the widget lays it out (rich-text
    /// tags read and dropped, line breaks kept, spaces at the end of a line dropped), else its
    /// <see cref="TextMesh"/>'s text; null when the object is missing or shows no text. An inactive object's
    /// text is read all the same.
    /// </summary>
    internal string? ShownText(SceneObject? obj)
    {
        if (obj == null) return null;
        if (obj.GetComponent<Text>() is { } ui)
        {
            // No wrapping: the check is about what is written, not where the rectangle breaks it.
            var layout = _textLayout ??= new TextLayout();
            layout.Layout(ui.Value, Text.Measurer, ui.FontSize, ui.Bold, ui.Italic, ui.RichText, false, 0, 0,
                ui.Alignment, 1f, true);
            var sb = _shownText ??= new StringBuilder();
            sb.Clear();
            var line = 0;
            foreach (var run in layout.Runs)
            {
                for (; line < run.Line; line++) sb.Append('\n');
                sb.Append(run.Text);
            }
            return sb.ToString().Trim();
        }
        return obj.GetComponent<TextMesh>() is { } mesh ? (mesh.Text ?? "").Trim() : null;
    }

    /// <summary>Records an expectation's outcome for the report (and logs a failed one).</summary>
    internal void Record(ScriptStep step, bool passed, string check, object? expected, object? actual, string relation = "=")
    {
        _expectations.Add(new ExpectationResult(step.Index + 1, step.Line, passed, check, expected, actual));
        if (passed) return;
        AnyExpectationFailed = true;
        // The report lists every expectation; the log line is for whoever watches the run.
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"{Script.File}: {step.Describe()}: expectation failed: expected {check} {relation} {Show(expected)}, got {Show(actual)}"));
    }

    static string Show(object? value) => value switch
    {
        null => "nothing",
        string s => "\"" + s + "\"",
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
