namespace Loom;

/// <summary>The ears of the scene. Sound is not placed in space, so it only carries the master volume.</summary>
public class AudioListener : Component
{
    static float _volume = 1f;

    /// <summary>Level 0..1 over every source and one-shot.</summary>
    public static float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            Audio.Backend.SetMasterVolume(_volume);
        }
    }
}
