using Loom;

namespace Tandemo;

/// <summary>The settings menu's sound switch.</summary>
public class SetSoundActiveAction : Component
{
    /// <summary>
    /// Passes <paramref name="active"/> unchanged to the scene's sound manager: true mutes, false unmutes (the opposite
    /// sense of the haptics switch). Nothing in a scene without a sound manager.
    /// </summary>
    [Callable]
    public void Execute(bool active) => ServiceContainer.Instance.GetFromScene<SoundMananger>()?.SetMuteStatus(active);
}
