namespace Loom;

/// <summary>
/// What plays sound: the desktop's device, or <see cref="NullAudioBackend"/> headless. A voice is one
/// source's channel (one clip at a time, its own volume and pitch); one-shots are fire-and-forget and may
/// overlap. Volumes are 0..1 with mute already applied; pitch 1 is the clip's own speed. All calls come
/// from the main thread and must not allocate once a clip was prepared.
/// </summary>
public interface IAudioBackend
{
    /// <summary>True when nothing is heard (headless, no sound device).</summary>
    bool IsSilent { get; }

    /// <summary>When a clip was (re)built: upload its samples ahead of the first play. Optional; a play prepares too.</summary>
    void PrepareClip(AudioClip clip);
    /// <summary>When a clip unloads: drop what was uploaded for it and stop whatever plays it.</summary>
    void ReleaseClip(AudioClip clip);

    /// <summary>A new voice for one source; its id is passed back to the calls below.</summary>
    int CreateVoice();
    /// <summary>When the source goes away.</summary>
    void DestroyVoice(int voice);
    /// <summary>Plays <paramref name="clip"/> on the voice from its start, replacing whatever the voice played.</summary>
    void PlayVoice(int voice, AudioClip clip, float volume, float pitch, bool loop);
    void StopVoice(int voice);
    void PauseVoice(int voice);
    void ResumeVoice(int voice);
    void SetVoiceVolume(int voice, float volume);
    void SetVoicePitch(int voice, float pitch);
    void SetVoiceLoop(int voice, bool loop);
    /// <summary>Whether the device still plays the voice (false on a silent backend).</summary>
    bool IsVoicePlaying(int voice);

    /// <summary>Plays the clip once, overlapping anything else playing.</summary>
    void PlayOneShot(AudioClip clip, float volume, float pitch);

    /// <summary>Volume 0..1 applied over everything.</summary>
    void SetMasterVolume(float volume);

    /// <summary>Once per frame, at the end of the frame (restarts finished looping voices).</summary>
    void Update();
    /// <summary>At quit: releases every sound and the device.</summary>
    void Shutdown();
}
