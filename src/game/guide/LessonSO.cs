using Loom;
using Tandemo;

namespace Skywright;

/// <summary>
/// A lesson of the guide, authored as content: its steps, when it may show, and the key that remembers it is
/// done. A lesson is done, and saved as done, the moment its last step's conditions hold, whether or not it
/// showed: a player who does the steps before the hand appears never sees it. Earlier steps only lead there.
/// </summary>
public sealed class LessonSO : Asset
{
    /// <summary>Preference-store key (integer, 1 once the lesson is done; missing or 0: not yet).</summary>
    [Authored, RequiredField] string _key = "";
    /// <summary>Lessons that must be done before this one shows.</summary>
    [Authored] LessonSO[] _after = Array.Empty<LessonSO>();
    /// <summary>The lesson shows only while all of these hold (and hides, not done, while one does not).</summary>
    [Authored] LessonCondition[] _showWhen = Array.Empty<LessonCondition>();
    /// <summary>
    /// When any of these holds as the bay starts, the lesson counts as done and is saved so without showing: a save
    /// that shows the player knows it already (a flight flown, a merge made) before lessons existed.
    /// </summary>
    [Authored] LessonCondition[] _skipWhen = Array.Empty<LessonCondition>();
    /// <summary>What <c>{card}</c> in the steps' paths stands for.</summary>
    [Authored] LessonSubject _subject = LessonSubject.None;
    /// <summary>
    /// Ways back from a wrong move that the steps cannot show (a wrong part in the step's cell): the first fix whose
    /// <see cref="LessonStep.when"/> conditions hold shows in place of the step until they no longer do.
    /// </summary>
    [Authored] LessonStep[] _fixes = Array.Empty<LessonStep>();
    /// <summary>The object path of the caption that shows this lesson's words (its own text, or its child Label's); empty: the guide's caption.</summary>
    [Authored] string _caption = "";
    /// <summary>The steps in order; at least one. The last one's conditions are the lesson's goal.</summary>
    [Authored] LessonStep[] _steps = Array.Empty<LessonStep>();

    public string Key => _key;
    public IReadOnlyList<LessonSO> After => _after;
    public IReadOnlyList<LessonCondition> ShowWhen => _showWhen;
    public IReadOnlyList<LessonCondition> SkipWhen => _skipWhen;
    public LessonSubject Subject => _subject;
    public IReadOnlyList<LessonStep> Steps => _steps;
    public string Caption => _caption;
    public IReadOnlyList<LessonStep> Fixes => _fixes;

    /// <summary>Whether the lesson was done on this installation.</summary>
    public bool IsDone => Prefs.GetInt(_key, 0) != 0;

    /// <summary>Remembers the lesson as done, for good.</summary>
    public void MarkDone() => Prefs.SetInt(_key, 1);
}
