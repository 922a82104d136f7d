using Loom;

namespace Tandemo;

/// <summary>
/// The scene's named sounds, each with its own audio source on this object: plays, loops and stops them by name
/// and mutes them together. Found by scene actions through the service container. A name the list does not hold
/// is ignored.
/// </summary>
public class SoundMananger : Component
{
    UserConfigService userConfigService = ServiceContainer.Instance.GetSingle<UserConfigService>();
    [Authored] public Sound[] sounds = Array.Empty<Sound>();

    /// <summary>At creation: one source per sound, then all muted when the player muted the game.</summary>
    protected override void Awake()
    {
        foreach (var s in sounds)
        {
            var source = Owner.AddComponent<AudioSource>();
            // The sources play only when asked; without this, re-enabling the object would start every sound.
            source.PlayOnAwake = false;
            source.Clip = s.clip;
            source.Volume = s.volume;
            source.Pitch = s.pitch;
            s.source = source;
        }
        SetMuteStatus(userConfigService.IsMuted);
        userConfigService.SilenceChanged += ApplySilence;
    }

    /// <summary>At destruction: stops following advertisements.</summary>
    protected override void OnDestroy() => userConfigService.SilenceChanged -= ApplySilence;

    // The sources are silent while the player muted the game or an advertisement plays.
    void ApplySilence()
    {
        var silent = userConfigService.IsSilent;
        foreach (var s in sounds)
            if (s.source != null) s.source.Mute = silent;
    }

    /// <summary>Starts the named sound from its beginning.</summary>
    [Callable]
    public void Play(string soundName) => Find(soundName)?.source?.Play();

    /// <summary>Stores <paramref name="pitch"/> and <paramref name="volume"/> in the named sound, applies them and starts it.</summary>
    [Callable]
    public void Play(string name, float pitch, float volume)
    {
        var s = Find(name);
        if (s == null) return;
        Apply(s, pitch, volume);
        s.source?.Play();
    }

    /// <summary>
    /// Stores and applies <paramref name="pitch"/> and <paramref name="volume"/>, switches looping on, and starts the
    /// named sound unless it already plays. Returns the sound (null for an unknown name).
    /// </summary>
    public Sound? PlayLoop(string name, float pitch, float volume)
    {
        var s = Find(name);
        if (s == null) return null;
        Apply(s, pitch, volume);
        if (s.source != null)
        {
            s.source.Loop = true;
            if (!s.source.IsPlaying) s.source.Play();
        }
        return s;
    }

    /// <summary>Stops the named sound.</summary>
    public void Stop(string soundName) => Find(soundName)?.source?.Stop();

    /// <summary>The same as <see cref="Play(string)"/>, for content bindings that need a one-argument form.</summary>
    public void PlaySound(string sound) => Play(sound);

    /// <summary>Stores the player's mute choice (<paramref name="active"/> true mutes), then mutes or unmutes every sound.</summary>
    public void SetMuteStatus(bool active)
    {
        userConfigService.IsMuted = active;
        ApplySilence();
    }

    public void Mute() => SetMuteStatus(true);

    public void Unmute() => SetMuteStatus(false);

    // The first sound of that exact name.
    Sound? Find(string name)
    {
        foreach (var s in sounds)
            if (string.Equals(s.name, name, StringComparison.Ordinal)) return s;
        return null;
    }

    static void Apply(Sound s, float pitch, float volume)
    {
        s.pitch = pitch;
        s.volume = volume;
        if (s.source == null) return;
        s.source.Pitch = pitch;
        s.source.Volume = volume;
    }
}
