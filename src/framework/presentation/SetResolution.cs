using Loom;

namespace Tandemo;

/// <summary>At creation, on Android or iOS, scales the screen resolution by the platform's authored fraction (full screen).</summary>
public class SetResolution : Component
{
    [Authored] ResolutionSet iosResolutionSet = new();
    [Authored] ResolutionSet androidResolutionSet = new();

    /// <summary>At creation.</summary>
    protected override void Awake()
    {
        var set = App.Platform switch
        {
            RuntimePlatform.Android => androidResolutionSet,
            RuntimePlatform.IPhone => iosResolutionSet,
            _ => null,
        };
        if (set is not { use: true }) return;
        var width = (int)MathF.Floor(App.ScreenWidth * set.resolutionPercentage);
        var height = (int)MathF.Floor(App.ScreenHeight * set.resolutionPercentage);
        App.SetResolution(width, height, true);
    }
}
