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
    int _phase;
    double _elapsed;
    bool _held;
    Vec2 _position;
    Vec2 _from, _to;
    float _pilotSkill;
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

    /// <summary>Asked by <c>screenshot</c> steps, between frames. The host saves the picture or says why it cannot.</summary>
    public event Action<ScreenshotRequest>? ScreenshotRequested;

    /// <summary>
    /// Checks the script against the engine it is about to drive (after its content is set): scene steps
    /// name scenes of the content, object targets have a resolver. Returns the problems found.
    /// </summary>
    public IReadOnlyList<ContentError> Validate(Engine engine)
    {
        var errors = new List<ContentError>();
        var scenes = engine.Scenes.SceneNames;
        foreach (var step in Script.Steps)
        {
            if (step.Kind == ScriptStepKind.Scene && !scenes.Contains(step.Text))
                errors.Add(new ContentError(Script.File, step.Line, step.Column,
                    $"no scene named '{step.Text}' (scenes: {string.Join(", ", scenes)})"));
            if (Resolver != null) continue;
            foreach (var target in TargetsOf(step))
                if (target.IsObject)
                    errors.Add(new ContentError(Script.File, target.Line, target.Column,
                        $"target '{target.ObjectPath}' names an object, but this run cannot find objects on screen; use a screen point [x, y]"));
        }
        return errors;
    }

    static IEnumerable<ScriptTarget> TargetsOf(ScriptStep step)
    {
        if (step.HasTarget) yield return step.Target;
        if (step.Kind == ScriptStepKind.Drag) yield return step.To;
    }

    /// <summary>Makes this runner the engine's input source.</summary>
    public void Attach(Engine engine) => engine.InputSource = this;

    /// <summary>Called by the engine at the start of each frame: runs the checks due, then applies this frame's input.</summary>
    public void Sample(InputState input, Engine engine)
    {
        RunInstantSteps(engine);
        if (_cursor < Script.Steps.Count && Apply(Script.Steps[_cursor], input, engine))
        {
            _cursor++;
            _phase = 0;
            _elapsed = 0;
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
        {
            var step = Script.Steps[_cursor++];
            switch (step.Kind)
            {
                case ScriptStepKind.ExpectPref: ExpectPref(step, engine); break;
                case ScriptStepKind.ExpectActive: ExpectActive(step, engine); break;
                case ScriptStepKind.ExpectText: ExpectText(step, engine); break;
                case ScriptStepKind.Screenshot:
                    var request = new ScreenshotRequest(step, step.Text, engine.Time.FrameCount);
                    if (ScreenshotRequested != null) ScreenshotRequested(request);
                    else Log.Warning($"{Script.File}: {step.Describe()}: screenshot '{step.Text}' not taken: this host takes no screenshots");
                    break;
            }
        }
    }

    /// <summary>Applies a step that takes frames to this frame's input; true when the step is done after this frame.</summary>
    bool Apply(ScriptStep step, InputState input, Engine engine)
    {
        switch (step.Kind)
        {
            case ScriptStepKind.Wait:
                _elapsed += engine.Time.UnscaledDeltaTime;
                return _elapsed + TimeSlack >= step.Seconds;

            case ScriptStepKind.Frames:
                return ++_phase >= step.FrameCount;

            case ScriptStepKind.Key:
                input.TapKey(step.Key);
                return true;

            case ScriptStepKind.Press:
                if (!Resolve(step.Target, step, engine, out var press)) return true;
                _held = true;
                _position = press;
                return true;

            case ScriptStepKind.Move:
                if (!Resolve(step.Target, step, engine, out var move)) return true;
                _position = move;
                return true;

            case ScriptStepKind.Release:
                if (step.HasTarget)
                {
                    if (!Resolve(step.Target, step, engine, out var release)) return true;
                    _position = release;
                }
                _held = false;
                return true;

            case ScriptStepKind.Tap:
                if (_phase++ == 0)
                {
                    if (!Resolve(step.Target, step, engine, out var tap)) return true;
                    _held = true;
                    _position = tap;
                    return false;
                }
                _held = false;
                return true;

            case ScriptStepKind.Hold:
                if (_phase++ == 0)
                {
                    if (!Resolve(step.Target, step, engine, out var hold)) return true;
                    _held = true;
                    _position = hold;
                    return false;
                }
                _elapsed += engine.Time.UnscaledDeltaTime;
                if (_elapsed + TimeSlack < step.Seconds) return false;
                _held = false;
                return true;

            case ScriptStepKind.Drag:
                return Drag(step, engine);

            case ScriptStepKind.Autopilot:
                return Autopilot(step, engine);

            case ScriptStepKind.Scene:
                // Inside the frame the load is queued; it happens at the end of this frame.
                try { engine.Scenes.Load(step.Text); }
                catch (ArgumentException e) { Fail(step, e.Message); }
                return true;

            default:
                return true;
        }
    }

    // Phase 0 presses at the start; later frames move along the line as unscaled time passes; once the end
    // is reached (phase marked by _elapsed < 0) the next frame releases there.
    bool Drag(ScriptStep step, Engine engine)
    {
        if (_phase++ == 0)
        {
            if (!Resolve(step.Target, step, engine, out _from) || !Resolve(step.To, step, engine, out _to)) return true;
            _held = true;
            _position = _from;
            return false;
        }
        if (_elapsed < 0)
        {
            _held = false;
            _position = _to;
            return true;
        }
        _elapsed += engine.Time.UnscaledDeltaTime;
        if (_elapsed + TimeSlack >= step.Seconds)
        {
            _position = _to;
            _elapsed = -1;
            return false;
        }
        _position = Vec2.Lerp(_from, _to, (float)(_elapsed / step.Seconds));
        return false;
    }

    // Each frame of the step the pilot sets the pointer; the frame after its seconds have passed lets go. A step's
    // own skill is the pilot's for the step and the pilot's setting comes back after it.
    bool Autopilot(ScriptStep step, Engine engine)
    {
        if (Pilot == null)
        {
            Fail(step, "this run has no autopilot to hand the pointer to");
            return true;
        }
        if (_phase++ == 0)
        {
            if (!double.IsNaN(step.Skill))
            {
                _pilotSkill = Pilot.Skill;
                Pilot.Skill = (float)step.Skill;
            }
        }
        else
        {
            _elapsed += engine.Time.UnscaledDeltaTime;
            if (_elapsed + TimeSlack >= step.Seconds)
            {
                _held = false;
                if (!double.IsNaN(step.Skill)) Pilot.Skill = _pilotSkill;
                return true;
            }
        }
        _held = Pilot.Steer(engine, out var at);
        _position = at;
        return false;
    }

    bool Resolve(in ScriptTarget target, ScriptStep step, Engine engine, out Vec2 pixels)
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

    void Fail(ScriptStep step, string message)
    {
        FailedSteps++;
        Log.Error($"{Script.File}: {step.Describe()}: {message}");
    }

    void ExpectPref(ScriptStep step, Engine engine)
    {
        PrefValue? stored = null;
        foreach (var (key, value) in engine.Prefs.Entries)
            if (key == step.Text) { stored = value; break; }

        var expected = step.Expected;
        object? actual = null;
        var passed = false;
        if (stored is { } v)
        {
            switch (v.Kind)
            {
                case PrefKind.Int:
                    actual = v.Int;
                    passed = expected.TryGetInt(out var i) && i == v.Int;
                    break;
                case PrefKind.Float:
                    actual = v.Float;
                    passed = expected.TryGetFloat(out var f) && FloatsMatch(v.Float, f);
                    break;
                default:
                    actual = v.Text;
                    passed = string.Equals(expected.Text, v.Text, StringComparison.Ordinal);
                    break;
            }
        }
        Record(step, passed, "pref " + step.Text, expected.AsWritten(), actual);
    }

    // Saved floats come from arithmetic in the game; a script writes them in decimal. Equal within a
    // relative 1e-5 (about the last decimal digits a float holds).
    static bool FloatsMatch(float actual, float expected)
    {
        if (float.IsNaN(actual) || float.IsNaN(expected)) return float.IsNaN(actual) && float.IsNaN(expected);
        if (actual == expected) return true;
        return Math.Abs(actual - expected) <= 1e-5f * Math.Max(1f, Math.Abs(expected));
    }

    // Expectations name objects by their path from a root of the active scene, active or not.
    static SceneObject? FindObject(ScriptStep step, Engine engine) =>
        engine.Scenes.ActiveScene?.FindByPath(step.Text) is { IsDestroyed: false } obj ? obj : null;

    void ExpectActive(ScriptStep step, Engine engine)
    {
        var active = FindObject(step, engine)?.ActiveInHierarchy == true;
        Record(step, active == step.ExpectedActive, "active " + step.Text, step.ExpectedActive, active);
    }

    void ExpectText(ScriptStep step, Engine engine)
    {
        var shown = ShownText(FindObject(step, engine));
        var expected = step.Expected.Text;
        var passed = shown != null && (step.Contains ? shown.Contains(expected, StringComparison.Ordinal) : shown == expected);
        Record(step, passed, "text " + step.Text, expected, shown, step.Contains ? "to contain" : "=");
    }

    /// <summary>
    /// The text an object shows, trimmed: its UI <see cref="Text"/> as the widget lays it out (rich-text
    /// tags read and dropped, line breaks kept, spaces at the end of a line dropped), else its
    /// <see cref="TextMesh"/>'s text; null when the object is missing or shows no text. An inactive object's
    /// text is read all the same.
    /// </summary>
    string? ShownText(SceneObject? obj)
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

    void Record(ScriptStep step, bool passed, string check, object? expected, object? actual, string relation = "=")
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
