using Loom;

namespace Tandemo;

/// <summary>Plays a named sound of the scene's <see cref="SoundMananger"/> from an authored call.</summary>
public class PlaySoundAction : Component
{
    [Authored] string soundName = "";

    /// <summary>Plays <see cref="soundName"/>; nothing in a scene without a sound manager.</summary>
    [Callable]
    public void Execute() => ServiceContainer.Instance.GetFromScene<SoundMananger>()?.Play(soundName);
}
