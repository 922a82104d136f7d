using Loom;

namespace Tandemo;

/// <summary>
/// The level counter and tutorial flag on fixed keys, for code that has no asset at hand. "LEVEL" is also the
/// default key of <see cref="LevelServiceSO"/>, so both read and write one counter.
/// </summary>
[Service(ServiceType.SINGLE)]
public class LevelService : IService
{
    public const string Key = "LEVEL";
    public const string TutorialKey = "TUTORIAL";

    /// <summary>The stored level, 1 when none was stored.</summary>
    public int CurrentLevel
    {
        get => Prefs.GetInt(Key, 1, 1, int.MaxValue);
        set => Prefs.SetInt(Key, value);
    }

    /// <summary>True when a non-zero value is stored under "TUTORIAL"; writing stores 1 or 0.</summary>
    public bool DidTutorial
    {
        get => Prefs.GetInt(TutorialKey, 0) != 0;
        set => Prefs.SetInt(TutorialKey, value ? 1 : 0);
    }
}
