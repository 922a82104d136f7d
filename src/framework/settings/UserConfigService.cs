using Loom;

namespace Tandemo;

/// <summary>
/// The player's settings in the preference store: sound muted, haptics on, the selected skin. Every read goes to
/// the store and every write stores at once; nothing is cached, so all readers always agree. A value is true only
/// when stored as exactly 1, so a new player starts with sound on and haptics on.
/// </summary>
public class UserConfigService : IService
{
    public const string MuteKey = "_MUTED_";
    public const string HapticsKey = "_HAPTICS_";
    public const string SkinKey = "_SKIN_";

    /// <summary>Stored under "_MUTED_" as 1 or 0; 0 when never set.</summary>
    public bool IsMuted
    {
        get => Prefs.GetInt(MuteKey, 0) == 1;
        set => Prefs.SetInt(MuteKey, value ? 1 : 0);
    }

    /// <summary>Stored under "_HAPTICS_" as 1 or 0; 1 when never set.</summary>
    public bool IsHapticsActive
    {
        get => Prefs.GetInt(HapticsKey, 1) == 1;
        set => Prefs.SetInt(HapticsKey, value ? 1 : 0);
    }

    /// <summary>Stored under "_SKIN_"; 0 when never set.</summary>
    public int SelectedSkinID
    {
        get => Prefs.GetInt(SkinKey, 0);
        set => Prefs.SetInt(SkinKey, value);
    }
}
