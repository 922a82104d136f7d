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

    // Advertisements playing now, each counted once by every publisher manager that silenced the game for it.
    int _advertisementSilences;

    /// <summary>
    /// True while an advertisement plays (some publisher manager holds the silence). Kept in memory only and apart
    /// from <see cref="IsMuted"/>: an advertisement never writes the player's own choice, so however many managers a
    /// scene holds, and even when the game dies during an advertisement, the choice comes back as it was.
    /// </summary>
    public bool IsAdvertisementPlaying => _advertisementSilences > 0;

    /// <summary>What the game plays at: silent while the player muted it or an advertisement plays.</summary>
    public bool IsSilent => IsAdvertisementPlaying || IsMuted;

    /// <summary>Raised after <see cref="IsAdvertisementPlaying"/> changed, for sounds that are already playing.</summary>
    public event Action? SilenceChanged;

    /// <summary>An advertisement starts: the game is silent until the matching <see cref="EndAdvertisementSilence"/>.</summary>
    public void BeginAdvertisementSilence()
    {
        if (++_advertisementSilences == 1) SilenceChanged?.Invoke();
    }

    /// <summary>An advertisement that <see cref="BeginAdvertisementSilence"/> announced has ended (or its manager went away).</summary>
    public void EndAdvertisementSilence()
    {
        if (_advertisementSilences == 0) return;
        if (--_advertisementSilences == 0) SilenceChanged?.Invoke();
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
