using Loom;

namespace Tandemo;

/// <summary>
/// A persisted counter behind a shared asset: the level counter (and, with another key, the game's attempts
/// counter) plus the tutorial flag. It keeps no copy: every read goes to the preference store, so every asset and
/// the plain <see cref="LevelService"/> on the same key always agree.
/// </summary>
public class LevelServiceSO : Asset, IService
{
    /// <summary>Preference-store key of the counter (integer).</summary>
    [Authored] public string LevelKey = "LEVEL";
    /// <summary>Preference-store key of the tutorial flag (integer, non-zero: done).</summary>
    [Authored] public string TutorialKey = "TUTURIAL";
    /// <summary>The value the counter has before it was ever written.</summary>
    [Authored(Min = 0)] int _starterLevel = 1;

    /// <summary>
    /// The stored counter, or the starter level when none was stored; writing stores it at once. A saved level
    /// below 1 (below 0 for a counter that starts at 0) means nothing and is repaired to that lowest value.
    /// </summary>
    [Callable]
    public int CurrentLevel
    {
        get => Prefs.GetInt(LevelKey, _starterLevel, Math.Min(_starterLevel, 1), int.MaxValue);
        set => Prefs.SetInt(LevelKey, value);
    }

    /// <summary>True when a non-zero value is stored under <see cref="TutorialKey"/>; writing stores 1 or 0.</summary>
    public bool DidTutorial
    {
        get => Prefs.GetInt(TutorialKey, 0) != 0;
        set => Prefs.SetInt(TutorialKey, value ? 1 : 0);
    }

    /// <summary>
    /// Adds one to the stored counter (read, add, write). The highest counter stays where it is instead of
    /// wrapping to a negative level, which would read as no level at all.
    /// </summary>
    [Callable]
    public void Increment()
    {
        var level = CurrentLevel;
        if (level < int.MaxValue) CurrentLevel = level + 1;
    }
}
