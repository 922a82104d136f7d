using Loom;
using Tandemo;

namespace Skywright;

/// <summary>
/// One thing a lesson checks about the bay, authored as exactly one of: a slot that holds a part (of a kind),
/// an object that is (or is not) active, a channel that has been raised, or a saved integer above a value. Object paths are those of the
/// scene (<c>Grid/Cell 1,1</c>), and may hold <c>{card}</c> (see <see cref="LessonSubject"/>).
/// </summary>
[Serializable]
public sealed class LessonCondition
{
    /// <summary>A cell object with a <see cref="Slot"/>: holds when the slot's top record holds a part of <see cref="part"/>.</summary>
    [Authored] public string slot = "";
    /// <summary>The kind of part <see cref="slot"/> must hold; None (the default) takes any part.</summary>
    [Authored] public PartType part = PartType.None;
    /// <summary>An object: holds when its being active in the hierarchy equals <see cref="equals"/> (a missing object is not active).</summary>
    [Authored] public string active = "";
    /// <summary>What <see cref="active"/> must be, or whether <see cref="slot"/> must hold such a part (false: it must not).</summary>
    [Authored] public bool equals = true;
    /// <summary>A channel (any kind): holds once it was raised while the guide watched, for the rest of the scene.</summary>
    [Authored] public Asset? raised;
    /// <summary>A preference-store key: holds while the integer stored under it is above <see cref="above"/> (a missing key reads 0).</summary>
    [Authored] public string pref = "";
    [Authored] public int above;

    /// <summary>The authored form, for error messages.</summary>
    public override string ToString() =>
        raised != null ? $"raised {raised.Name}"
        : pref.Length > 0 ? $"pref {pref} above {above}"
        : slot.Length > 0 ? $"slot {slot} holds {part}"
        : $"active {active} = {equals}";
}
