/*
 * Takes the place of a sound device in tests: starts, levels and one-shots leave a record, while
 * the other commands do nothing.
 */
using Loom;

namespace Tandemo.Tests.Settings;

/// <summary>Writes down what reaches the sound device: voice plays, voice levels and one-shots.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    int _voices;
    public readonly List<(int voice, string clip)> Plays = new();
    /// <summary>
    /// Holds the latest level per voice. Starting a voice and changing its volume both write here,
    /// so a later value replaces the earlier one.
    /// </summary>
    public readonly Dictionary<int, float> VoiceVolume = new();
    public readonly List<(string clip, float volume)> OneShots = new();

    public bool IsSilent => false;
    public void PrepareClip(AudioClip clip) { }
    public void ReleaseClip(AudioClip clip) { }
    /// <summary>
    /// Counts up before returning, so voices are numbered from 1 and a destroyed voice's number
    /// isn't used again.
    /// </summary>
    public int CreateVoice() => ++_voices;
    public void DestroyVoice(int voice) { }
    public void PlayVoice(int voice, AudioClip clip, float volume, float pitch, bool loop)
    {
        Plays.Add((voice, clip.Name));
        VoiceVolume[voice] = volume;
    }
    public void StopVoice(int voice) { }
    public void PauseVoice(int voice) { }
    public void ResumeVoice(int voice) { }
    public void SetVoiceVolume(int voice, float volume) => VoiceVolume[voice] = volume;
    public void SetVoicePitch(int voice, float pitch) { }
    public void SetVoiceLoop(int voice, bool loop) { }
    /// <summary>
    /// Stays false even straight after PlayVoice, so callers see each voice as already finished.
    /// </summary>
    public bool IsVoicePlaying(int voice) => false;
    public void PlayOneShot(AudioClip clip, float volume, float pitch) => OneShots.Add((clip.Name, volume));
    public void SetMasterVolume(float volume) { }
    public void Update() { }
    public void Shutdown() { }
}
