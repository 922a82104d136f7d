/*
 * Answers every backend call without a device: IsSilent stays true, voice ids are still handed
 * out, and the other calls do nothing.
 */
namespace Loom;

/// <summary>Plays nothing: headless runs and machines without a sound device. Sources still keep their own timing.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public static readonly NullAudioBackend Instance = new();

    int _voices;

    public bool IsSilent => true;
    public void PrepareClip(AudioClip clip) { }
    public void ReleaseClip(AudioClip clip) { }
    /// <summary>
    /// Ids count up from 1 and are not reused, so sources sharing this instance hold different ids.
    /// </summary>
    public int CreateVoice() => ++_voices;
    public void DestroyVoice(int voice) { }
    public void PlayVoice(int voice, AudioClip clip, float volume, float pitch, bool loop) { }
    public void StopVoice(int voice) { }
    public void PauseVoice(int voice) { }
    public void ResumeVoice(int voice) { }
    public void SetVoiceVolume(int voice, float volume) { }
    public void SetVoicePitch(int voice, float pitch) { }
    public void SetVoiceLoop(int voice, bool loop) { }
    /// <summary>
    /// AudioSource asks this only for a clip of unknown length, which therefore reads as not
    /// playing here.
    /// </summary>
    public bool IsVoicePlaying(int voice) => false;
    public void PlayOneShot(AudioClip clip, float volume, float pitch) { }
    public void SetMasterVolume(float volume) { }
    public void Update() { }
    public void Shutdown() { }
}
