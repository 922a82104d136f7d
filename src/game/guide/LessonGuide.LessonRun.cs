using Loom;
using Tandemo;

namespace Skywright;

public sealed partial class LessonGuide
{
    /// <summary>
    /// A lesson not yet done, as this scene plays it: its conditions with their objects looked up and its
    /// channels watched from the guide's start. Paths are looked up again when the lesson becomes current (its
    /// subject known), never per frame.
    /// </summary>
    sealed class LessonRun : IDisposable
    {
        readonly Scene _scene;

        public LessonRun(LessonSO lesson, Scene scene)
        {
            Lesson = lesson;
            _scene = scene;
            Steps = new StepRun[lesson.Steps.Count];
            for (var i = 0; i < Steps.Length; i++) Steps[i] = new StepRun(lesson.Steps[i]);
            Fixes = new StepRun[lesson.Fixes.Count];
            for (var i = 0; i < Fixes.Length; i++) Fixes[i] = new StepRun(lesson.Fixes[i]);
            ShowWhen = ConditionRun.Make(lesson.ShowWhen);
            SkipWhen = ConditionRun.Make(lesson.SkipWhen);
            Resolve("");
        }

        public LessonSO Lesson { get; }
        public StepRun[] Steps { get; }
        /// <summary>The lesson's fixes; shown indices count on after the steps (the fix j is <c>Steps.Length + j</c>).</summary>
        public StepRun[] Fixes { get; }
        public ConditionRun[] ShowWhen { get; }
        public ConditionRun[] SkipWhen { get; }
        public bool Done { get; set; }
        /// <summary>The lesson's own caption and its text; null: the guide's.</summary>
        public SceneObject? Caption { get; private set; }
        public Text? CaptionText { get; private set; }
        /// <summary>Whether the hand showed a step of it in this scene (later pauses are shorter).</summary>
        public bool HasShown { get; set; }

        /// <summary>Looks every path up again, with <c>{card}</c> standing for <paramref name="subject"/>.</summary>
        public void Resolve(string subject)
        {
            foreach (var step in Steps) step.Resolve(_scene, subject);
            foreach (var fix in Fixes) fix.Resolve(_scene, subject);
            foreach (var c in ShowWhen) c.Resolve(_scene, subject);
            foreach (var c in SkipWhen) c.Resolve(_scene, subject);
            Caption = Lesson.Caption.Length > 0 ? _scene.FindByPath(Lesson.Caption) : null;
            CaptionText = Caption?.GetComponent<Text>() ?? Caption?.Transform.Find("Label")?.Owner.GetComponent<Text>();
        }

        public bool GoalReached() => ConditionRun.All(Steps[^1].Done);

        public bool ShowConditionsHold() => ConditionRun.All(ShowWhen);

        public bool SkipConditionsHold() => ConditionRun.Any(SkipWhen);

        /// <summary>The step or fix at a shown index.</summary>
        public StepRun At(int index) => index < Steps.Length ? Steps[index] : Fixes[index - Steps.Length];

        /// <summary>
        /// What to show: the first fix whose conditions hold, else the first step whose conditions do not all hold
        /// (the last one when every earlier one holds).
        /// </summary>
        public int FirstStepNotDone()
        {
            for (var i = 0; i < Fixes.Length; i++)
                if (ConditionRun.All(Fixes[i].When)) return Steps.Length + i;
            for (var i = 0; i < Steps.Length - 1; i++)
                if (!ConditionRun.All(Steps[i].Done)) return i;
            return Steps.Length - 1;
        }

        public void Dispose()
        {
            foreach (var step in Steps) step.Dispose();
            foreach (var fix in Fixes) fix.Dispose();
            foreach (var c in ShowWhen) c.Dispose();
            foreach (var c in SkipWhen) c.Dispose();
        }
    }

    /// <summary>A step with its source candidates and target looked up.</summary>
    sealed class StepRun : IDisposable
    {
        public StepRun(LessonStep step)
        {
            Step = step;
            From = new SceneObject?[step.from.Length];
            Done = ConditionRun.Make(step.done);
            When = ConditionRun.Make(step.when);
        }

        public LessonStep Step { get; }
        public SceneObject?[] From { get; }
        public SceneObject? To { get; private set; }
        public ConditionRun[] Done { get; }
        public ConditionRun[] When { get; }

        public void Resolve(Scene scene, string subject)
        {
            for (var i = 0; i < From.Length; i++) From[i] = scene.FindByPath(Substitute(Step.from[i], subject));
            To = scene.FindByPath(Substitute(Step.to, subject));
            foreach (var c in Done) c.Resolve(scene, subject);
            foreach (var c in When) c.Resolve(scene, subject);
        }

        public void Dispose()
        {
            foreach (var c in Done) c.Dispose();
            foreach (var c in When) c.Dispose();
        }

        /// <summary>The first source candidate that is active now; null when none is.</summary>
        public SceneObject? ActiveSource()
        {
            for (var i = 0; i < From.Length; i++)
                if (From[i] is { ActiveInHierarchy: true } o) return o;
            return null;
        }
    }

    /// <summary>A condition with its object looked up; a channel condition latches once the channel is raised.</summary>
    sealed class ConditionRun : IDisposable
    {
        readonly LessonCondition _condition;
        readonly IRaisedSignal? _signal;
        readonly Action? _onRaised;
        SceneObject? _object;
        Slot? _slot;
        bool _raised;

        ConditionRun(LessonCondition condition)
        {
            _condition = condition;
            if (condition.raised is IRaisedSignal signal)
            {
                _signal = signal;
                _onRaised = () => _raised = true;
                signal.SubscribeRaised(_onRaised);
            }
        }

        public static ConditionRun[] Make(IReadOnlyList<LessonCondition> conditions)
        {
            var runs = new ConditionRun[conditions.Count];
            for (var i = 0; i < runs.Length; i++) runs[i] = new ConditionRun(conditions[i]);
            return runs;
        }

        public static bool Any(ConditionRun[] conditions)
        {
            for (var i = 0; i < conditions.Length; i++)
                if (conditions[i].Holds()) return true;
            return false;
        }

        public static bool All(ConditionRun[] conditions)
        {
            for (var i = 0; i < conditions.Length; i++)
                if (!conditions[i].Holds()) return false;
            return true;
        }

        public void Resolve(Scene scene, string subject)
        {
            var path = _condition.slot.Length > 0 ? _condition.slot : _condition.active;
            _object = path.Length > 0 ? scene.FindByPath(Substitute(path, subject)) : null;
            _slot = _condition.slot.Length > 0 ? _object?.GetComponent<Slot>() : null;
        }

        public bool Holds()
        {
            if (_signal != null) return _raised;
            if (_condition.pref.Length > 0) return Prefs.GetInt(_condition.pref, 0) > _condition.above;
            if (_condition.slot.Length > 0)
            {
                var holds = _slot?.SlotContent?.Content is { } part && !part.Owner.IsDestroyed
                    && (_condition.part == PartType.None || part.Type == _condition.part);
                return holds == _condition.equals;
            }
            var active = _object is { IsDestroyed: false, ActiveInHierarchy: true };
            return active == _condition.equals;
        }

        public void Dispose()
        {
            if (_signal != null && _onRaised != null) _signal.UnsubscribeRaised(_onRaised);
        }
    }

    const string SubjectToken = "{card}";

    static string Substitute(string path, string subject) =>
        path.Contains(SubjectToken, StringComparison.Ordinal) ? path.Replace(SubjectToken, subject, StringComparison.Ordinal) : path;
}
