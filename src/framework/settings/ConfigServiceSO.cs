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
