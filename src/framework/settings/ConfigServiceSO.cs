using Loom;

namespace Tandemo;

/// <summary>The player's sound and haptics switches for assets, forwarding to the run-wide <see cref="UserConfigService"/>.</summary>
public class ConfigServiceSO : Asset, IService
{
    static UserConfigService Config => ServiceContainer.Instance.GetSingle<UserConfigService>();

    /// <summary>Whether the player muted the game (read and stored at each access).</summary>
    public bool IsMute
    {
        get => Config.IsMuted;
        set => Config.IsMuted = value;
    }

    /// <summary>Whether the game plays silent now: the player muted it, or an advertisement plays (see <see cref="UserConfigService.IsSilent"/>).</summary>
    public bool IsSilent => Config.IsSilent;

    /// <summary>While an advertisement plays; kept apart from <see cref="IsMute"/>, which only the player changes.</summary>
    public bool IsAdvertisementPlaying => Config.IsAdvertisementPlaying;

    /// <summary>Silences the game for an advertisement, without touching the player's choice.</summary>
    public void BeginAdvertisementSilence() => Config.BeginAdvertisementSilence();

    /// <summary>Ends the silence of <see cref="BeginAdvertisementSilence"/>.</summary>
    public void EndAdvertisementSilence() => Config.EndAdvertisementSilence();

    /// <summary>Whether haptic feedback is on. Writing switches the haptics device first, then stores the choice.</summary>
    public bool IsHapticsActive
    {
        get => Config.IsHapticsActive;
        set
        {
            HapticsDevice.Enabled = value;
            Config.IsHapticsActive = value;
        }
    }
}
