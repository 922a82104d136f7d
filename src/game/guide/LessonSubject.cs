namespace Skywright;

/// <summary>
/// What a lesson is about, picked when it starts showing; its name replaces <c>{card}</c> in the lesson's
/// object paths, so that one lesson can point at whichever card the player happens to hold.
/// </summary>
public enum LessonSubject
{
    /// <summary>Nothing: the paths are used as written.</summary>
    None,
    /// <summary>The first card of the stock (in stored order) held more than once for which a merge rule exists.</summary>
    MergeablePair,
}
