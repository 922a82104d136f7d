using Loom;

namespace Tandemo;

/// <summary>The scene's haptics, found by <see cref="HapticAction"/> through the service container.</summary>
public class HapticsManager : Component
{
    Haptics haptics = null!;

    /// <summary>The run-wide service, taken at creation.</summary>
    public Haptics Haptics => haptics;

    /// <summary>At creation: takes the run-wide <see cref="Tandemo.Haptics"/>.</summary>
    protected override void Awake() => haptics = ServiceContainer.Instance.GetSingle<Haptics>();

    public void Light() => haptics.Light();
    public void Medium() => haptics.Medium();
    public void Heavy() => haptics.Heavy();
    public void Success() => haptics.Success();
    public void Failure() => haptics.Failure();
}
