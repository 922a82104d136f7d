using Loom;

namespace Tandemo;

/// <summary>
/// Plays one-shot clips for assets through one audio source of its own, made on first use on an object outside
/// every scene so that it survives scene changes. While the player has muted the game the clips play at level 0
/// (the setting is read at each play).
/// </summary>
public class SoundServiceSO : Asset, IService
{
    /// <summary>Level 0..1 of raw clips.</summary>
    [Authored(Min = 0, Max = 1)] float volume = 1f;
    /// <summary>Playback speed of the audio source, set when it is made.</summary>
    [Authored(Min = 0, Max = 10)] float pitch = 1f;
    [Authored, RequiredField] ConfigServiceSO configService = null!;
    AudioSource? audioSource;

    /// <summary>Level of raw clips; writes are clamped to 0..1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Plays <paramref name="audioClip"/> once at <see cref="Volume"/>, overlapping what plays.</summary>
    [Callable]
    public void Play(AudioClip audioClip) => PlayOnce(audioClip, volume);

    /// <summary>Plays the asset's clip once at the asset's own volume.</summary>
    [Callable]
    public void Play(AudioClipSO audioClip) => PlayOnce(audioClip.Clip, audioClip.Volume);

    void PlayOnce(AudioClip? clip, float level)
    {
        if (audioSource == null || audioSource.IsDestroyed)
        {
            var holder = SceneObject.CreateDetached(Name + " source");
            audioSource = holder.AddComponent<AudioSource>();
            audioSource.PlayOnAwake = false;
            audioSource.Pitch = pitch;
        }
        audioSource.PlayOneShot(clip, configService.IsSilent ? 0f : level);
    }

    /// <summary>When the asset is dropped: its source's object goes at once.</summary>
    protected override void OnDestroy()
    {
        if (audioSource != null) SceneObject.DestroyImmediate(audioSource.Owner);
        audioSource = null;
    }
}
