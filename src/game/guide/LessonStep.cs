using Loom;

namespace Skywright;

/// <summary>
/// One step of a lesson: the words shown, the gesture the hand acts out between real objects of the bay, and
/// what the player's doing it looks like (<see cref="done"/>). The step shows until all of its conditions hold.
/// </summary>
[Serializable]
public sealed class LessonStep
{
    /// <summary>The caption shown while the step shows, in the player's words.</summary>
    [Authored] public string text = "";
    [Authored] public LessonGesture gesture = LessonGesture.Drag;
    /// <summary>Where a drag starts: object paths tried in order, the first active one is used (a tank card of any level).</summary>
    [Authored] public string[] from = Array.Empty<string>();
    /// <summary>Where a drag ends, or what a tap taps: an object path.</summary>
    [Authored] public string to = "";
    /// <summary>Whether the target glows while the step shows.</summary>
    [Authored] public bool glow = true;
    /// <summary>The step is done when all of these hold; at least one (a lesson's fix needs none).</summary>
    [Authored] public LessonCondition[] done = Array.Empty<LessonCondition>();
    /// <summary>For a lesson's fix only: it shows, in place of the step, while all of these hold; at least one.</summary>
    [Authored] public LessonCondition[] when = Array.Empty<LessonCondition>();
}
