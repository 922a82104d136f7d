using Loom;

namespace Tandemo;

/// <summary>Stops a named sound of the scene's <see cref="SoundMananger"/> from an authored call.</summary>
public class StopSoundAction : Component
{
    [Authored] string soundName = "";

    /// <summary>Stops <see cref="soundName"/>; nothing in a scene without a sound manager.</summary>
    public void Execute() => ServiceContainer.Instance.GetFromScene<SoundMananger>()?.Stop(soundName);
}
