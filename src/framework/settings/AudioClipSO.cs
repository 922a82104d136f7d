using Loom;

namespace Tandemo;

/// <summary>A clip with its own level, played once through <see cref="SoundServiceSO"/>.</summary>
public class AudioClipSO : Asset
{
    [Authored] AudioClip? audioClip = null;
    /// <summary>Level 0..1 the clip plays at.</summary>
    [Authored(Min = 0, Max = 1)] float volume = 1f;

    public AudioClip? Clip => audioClip;
    public float Volume => volume;
}
