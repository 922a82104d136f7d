using Loom;

namespace Tandemo;

/// <summary>
/// The settings menu: at creation it shows, for sound and for haptics, the button that would change the current
/// choice (while sound plays, the one that switches it off). Switching the visible button after a click is left
/// to the buttons' authored calls.
/// </summary>
public partial class ConfigMenuView : Component
{
    UserConfigService userConfigService = ServiceContainer.Instance.GetSingle<UserConfigService>();
    [Authored] ButtonSwitcher haptics = default;
    [Authored] ButtonSwitcher sound = default;

    /// <summary>At creation.</summary>
    protected override void Awake()
    {
        haptics.SetActive(userConfigService.IsHapticsActive);
        sound.SetActive(!userConfigService.IsMuted);
    }
}
