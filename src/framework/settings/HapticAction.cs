using Loom;

namespace Tandemo;

/// <summary>Plays a haptic feedback from authored calls, through the scene's <see cref="HapticsManager"/>.</summary>
public class HapticAction : Component
{
    [Authored] HapticType type = HapticType.LIGHT;

    /// <summary>Plays the feedback of <paramref name="type"/>; nothing in a scene without a haptics manager or for a value outside the enumeration.</summary>
    [Callable]
    public void Execute(HapticType type)
    {
        var manager = ServiceContainer.Instance.GetFromScene<HapticsManager>();
        if (manager == null) return;
        var haptics = manager.Haptics;
        switch (type)
        {
            case HapticType.LIGHT: haptics.Light(); break;
            case HapticType.MEDIUM: haptics.Medium(); break;
            case HapticType.HEAVY: haptics.Heavy(); break;
            case HapticType.SUCCESS: haptics.Success(); break;
            case HapticType.FAIL: haptics.Failure(); break;
        }
    }

    [Callable]
    public void ExecuteLight() => Execute(HapticType.LIGHT);
    [Callable]
    public void ExecuteMedium() => Execute(HapticType.MEDIUM);
    [Callable]
    public void ExecuteHeavy() => Execute(HapticType.HEAVY);
    public void ExecuteSuccess() => Execute(HapticType.SUCCESS);
    public void ExecuteFailure() => Execute(HapticType.FAIL);

    /// <summary>Plays the feedback of this component's own <see cref="type"/>.</summary>
    [Callable]
    public void Execute() => Execute(type);

    /// <summary>Does nothing: an integer binding is accepted but plays no feedback.</summary>
    [Callable]
    public void Execute(int type) { }
}
