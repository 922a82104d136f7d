using Loom;
using Tandemo;

namespace Skywright;

/// <summary>
/// Teaches the bay with a hand that acts out each step on the real objects while a caption says it in words.
/// Every frame it checks each lesson that is not done: one whose last step's conditions hold is saved as done
/// (shown or not). Of the others, the first whose earlier lessons are done and whose show conditions hold is the
/// current one; its step is the first one not yet done, so a step advances when the player does it, and goes back
/// when the player undoes it. The hand never takes input: it hides while the pointer is held and shows the step
/// afresh once the pointer has been up for a moment, so a wrong move is followed by the step again.
/// </summary>
public sealed partial class LessonGuide : Component
{
    /// <summary>The lessons, by priority: the first one that may show is shown.</summary>
    [Authored] LessonSO[] _lessons = Array.Empty<LessonSO>();
    /// <summary>The stock and the merge rules, for lessons about a mergeable pair.</summary>
    [Authored] AvailablePartsServiceSO? _stock;
    [Authored] MergePartsServiceSO? _merges;
    /// <summary>Seconds of unscaled time with the pointer up before a lesson's hand first shows.</summary>
    [Authored] float _startDelay = 1.2f;
    /// <summary>Seconds of unscaled time with the pointer up, after the player let go, before the step shows again.</summary>
    [Authored] float _idleDelay = 0.6f;

    readonly List<LessonRun> _runs = new();
    LessonRun? _current;
    int _shownStep = -1;
    float _idle;
    bool _started;

    /// <summary>The lesson now current (showing or waiting for the pointer to rest); null when none is.</summary>
    public LessonSO? Current => _current?.Lesson;

    /// <summary>The index of the step the hand shows (a fix: the step count plus its index); −1 while it shows nothing.</summary>
    public int ShownStep => _shownStep;

    /// <summary>Before the first frame: every object of the scene is there, so the lessons' paths resolve.</summary>
    protected override void Start()
    {
        foreach (var lesson in _lessons)
        {
            if (lesson == null) throw new InvalidOperationException($"{DescribeForLog()} has an empty lesson entry");
            Validate(lesson);
            if (lesson.IsDone) continue;
            var run = new LessonRun(lesson, Owner.Scene ?? throw new InvalidOperationException($"{DescribeForLog()} is not in a scene"));
            if (run.SkipConditionsHold())
            {
                lesson.MarkDone();
                run.Dispose();
                continue;
            }
            _runs.Add(run);
        }
        AwakeHand();
        // Captions show only with the hand.
        _caption?.SetActive(false);
        foreach (var run in _runs) run.Caption?.SetActive(false);
        Hide();
        _started = true;
    }

    protected override void OnDestroy()
    {
        foreach (var run in _runs) run.Dispose();
        _runs.Clear();
    }

    /// <summary>Every frame: goals, the current lesson, then the hand.</summary>
    protected override void Update()
    {
        if (!_started) return;
        for (var i = 0; i < _runs.Count; i++)
        {
            var run = _runs[i];
            if (run.Done || !run.GoalReached()) continue;
            run.Done = true;
            run.Lesson.MarkDone();
            if (run == _current) StopCurrent();
        }

        if (_current == null) PickCurrent();
        if (_current == null) return;

        if (!_current.ShowConditionsHold() || Input.PointerHeld)
        {
            _idle = 0;
            Hide();
            return;
        }
        _idle += Time.UnscaledDeltaTime;
        if (_idle < (_current.HasShown ? _idleDelay : _startDelay))
        {
            Hide();
            return;
        }
        var step = _current.FirstStepNotDone();
        if (step != _shownStep) BeginStep(_current, step);
        _current.HasShown = true;
        AnimateHand(_current.At(step));
    }

    void PickCurrent()
    {
        for (var i = 0; i < _runs.Count; i++)
        {
            var run = _runs[i];
            if (run.Done || !AfterLessonsDone(run.Lesson) || !run.ShowConditionsHold()) continue;
            _current = run;
            _idle = 0;
            _shownStep = -1;
            run.Resolve(SubjectName(run.Lesson.Subject));
            return;
        }
    }

    void StopCurrent()
    {
        _current = null;
        Hide();
    }

    static bool AfterLessonsDone(LessonSO lesson)
    {
        // By index: a foreach over the interface would allocate its enumerator every frame.
        var after = lesson.After;
        for (var i = 0; i < after.Count; i++)
            if (after[i] is { } before && !before.IsDone) return false;
        return true;
    }

    string SubjectName(LessonSubject subject)
    {
        if (subject != LessonSubject.MergeablePair || _stock == null || _merges == null) return "";
        foreach (var set in _stock.GetAvailableParts())
            if (set.amount > 1 && _merges.HasUpgrade(set.partCardSO)) return set.partCardSO.Name;
        return "";
    }

    void Validate(LessonSO lesson)
    {
        if (lesson.Steps.Count == 0) throw new InvalidOperationException($"lesson {lesson.Name} has no steps");
        for (var i = 0; i < lesson.Steps.Count; i++)
        {
            var step = lesson.Steps[i];
            if (step.done.Length == 0) throw new InvalidOperationException($"lesson {lesson.Name}, step {i + 1}: 'done' needs at least one condition");
            if (step.to.Length == 0) throw new InvalidOperationException($"lesson {lesson.Name}, step {i + 1}: 'to' names no object");
            foreach (var c in step.done) ValidateCondition(lesson, c);
        }
        for (var i = 0; i < lesson.Fixes.Count; i++)
        {
            var fix = lesson.Fixes[i];
            if (fix.when.Length == 0) throw new InvalidOperationException($"lesson {lesson.Name}, fix {i + 1}: 'when' needs at least one condition");
            if (fix.to.Length == 0) throw new InvalidOperationException($"lesson {lesson.Name}, fix {i + 1}: 'to' names no object");
            foreach (var c in fix.when) ValidateCondition(lesson, c);
        }
        foreach (var c in lesson.ShowWhen) ValidateCondition(lesson, c);
        foreach (var c in lesson.SkipWhen) ValidateCondition(lesson, c);
    }

    static void ValidateCondition(LessonSO lesson, LessonCondition c)
    {
        var kinds = (c.slot.Length > 0 ? 1 : 0) + (c.active.Length > 0 ? 1 : 0) + (c.raised != null ? 1 : 0) + (c.pref.Length > 0 ? 1 : 0);
        if (kinds != 1)
            throw new InvalidOperationException($"lesson {lesson.Name}: a condition gives exactly one of 'slot', 'active', 'raised' or 'pref' ({c})");
        if (c.raised != null && c.raised is not IRaisedSignal)
            throw new InvalidOperationException($"lesson {lesson.Name}: 'raised' needs a channel, {c.raised.Name} is not one");
    }
}
