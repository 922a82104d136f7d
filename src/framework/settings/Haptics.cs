using Loom;

namespace Tandemo;

/// <summary>
/// The run-wide door to the haptics device: plays its five feedbacks and applies and stores the player's haptics
/// switch. From its construction on the device's switch follows the stored setting.
/// </summary>
[Service(ServiceType.SINGLE)]
public class Haptics : IService
{
    readonly UserConfigService userConfigService;

    public Haptics()
    {
        userConfigService = ServiceContainer.Instance.GetSingle<UserConfigService>();
        SetActive(userConfigService.IsHapticsActive);
    }

    /// <summary>Switches the device's feedback on or off, then stores the choice.</summary>
    public void SetActive(bool active)
    {
        HapticsDevice.Enabled = active;
        userConfigService.IsHapticsActive = active;
    }

    // These do not read the setting: the device's switch suppresses feedback while haptics are off.
    public void Light() => HapticsDevice.Play(HapticFeedback.LightImpact);
    public void Medium() => HapticsDevice.Play(HapticFeedback.MediumImpact);
    public void Heavy() => HapticsDevice.Play(HapticFeedback.HeavyImpact);
    public void Success() => HapticsDevice.Play(HapticFeedback.Success);
    public void Failure() => HapticsDevice.Play(HapticFeedback.Failure);
}
