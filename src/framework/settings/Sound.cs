using Loom;

namespace Tandemo;

/// <summary>One named sound of a <see cref="SoundMananger"/>, set in content.</summary>
public class Sound
{
    /// <summary>The name it is played by (exact, case-sensitive).</summary>
    [Authored] public string name = "";
    [Authored] public AudioClip? clip;
    /// <summary>Level 0..1.</summary>
    [Authored(Min = 0, Max = 1)] public float volume = 1f;
    /// <summary>Playback speed; 1 is the clip's own.</summary>
    [Authored(Min = 0, Max = 10)] public float pitch = 1f;
    /// <summary>Made by the manager when it is created; not set in content.</summary>
    public AudioSource? source;
}
