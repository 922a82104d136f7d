namespace Loom;

/// <summary>The ears of the scene. Sound is not placed in space, so it only carries the master volume.</summary>
public class AudioListener : Component
{
    /// <summary>Level 0..1 over every source and one-shot (of the current session).</summary>
    public static float Volume
    {
        get => Audio.ListenerVolume;
        set
        {
            ref var volume = ref Audio.ListenerVolume;
            volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            Audio.Backend.SetMasterVolume(volume);
        }
    }
}
