using Loom;

namespace Skywright;

/// <summary>The best flight distance ever reached, kept in the preference store under <see cref="_key"/>.</summary>
public class DistanceServiceSO : Asset
{
    /// <summary>Preference-store key of the record; renaming it starts the record afresh.</summary>
    [Authored] string _key = "_BEST_DISTANCE_";

    /// <summary>The stored record in whole world units; 0 when none was stored.</summary>
    public int Distance
    {
        get => Prefs.GetInt(_key, 0, 0, int.MaxValue);
        set => Prefs.SetInt(_key, value);
    }
}
