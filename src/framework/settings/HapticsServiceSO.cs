using Loom;

namespace Tandemo;

/// <summary>The haptics feedbacks for assets, through the run-wide <see cref="Haptics"/>.</summary>
public class HapticsServiceSO : Asset, IService
{
    [Authored] ConfigServiceSO? configService = null;
    Haptics? hapticsService;

    /// <summary>The settings asset it was given in content.</summary>
    public ConfigServiceSO? ConfigService => configService;

    /// <summary>At load: takes the run-wide service unless one was given.</summary>
    protected override void OnEnable() => hapticsService ??= ServiceContainer.Instance.GetSingle<Haptics>();

    public void Light() => Service.Light();
    public void Medium() => Service.Medium();
    public void Heavy() => Service.Heavy();
    public void Success() => Service.Success();
    public void Failure() => Service.Failure();

    Haptics Service => hapticsService ??= ServiceContainer.Instance.GetSingle<Haptics>();
}
