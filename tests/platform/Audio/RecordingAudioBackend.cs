/*
 * Stores the calls it receives instead of making sound, so a test can drive code against it and
 * read the records afterwards. Commands such as play, stop and pitch become lines of text in
 * Calls, in order of arrival; one-shots, voice volumes, updates and shutdowns are kept apart in
 * their own fields.
 */
namespace Loom.Tests.Audio;

/// <summary>A backend that writes down what it was asked to play, for tests that check what reaches the device.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    int _voices;
    public readonly List<string> Calls = new();
    public readonly Dictionary<int, float> VoiceVolume = new();
    public readonly List<(AudioClip clip, float volume, float pitch)> OneShots = new();
    public int Updates, Shutdowns;

    public bool IsSilent => false;
    public void PrepareClip(AudioClip clip) => Calls.Add($"prepare {clip.Name}");
    public void ReleaseClip(AudioClip clip) => Calls.Add($"release {clip.Name}");
    /// <summary>
    /// Pre-increment hands out 1, 2, 3 and so on, so 0 is never an id; creation leaves no line in
    /// Calls.
    /// </summary>
    public int CreateVoice() => ++_voices;
    public void DestroyVoice(int voice) => Calls.Add($"destroy {voice}");
    public void PlayVoice(int voice, AudioClip clip, float volume, float pitch, bool loop)
    {
        VoiceVolume[voice] = volume;
        Calls.Add($"play {voice} {clip.Name} v={volume} p={pitch} loop={loop}");
    }
    public void StopVoice(int voice) => Calls.Add($"stop {voice}");
    public void PauseVoice(int voice) => Calls.Add($"pause {voice}");
    public void ResumeVoice(int voice) => Calls.Add($"resume {voice}");
    /// <summary>
    /// Overwrites the volume PlayVoice stored and adds no line to Calls, so a test sees the latest
    /// value but not the steps to it.
    /// </summary>
    public void SetVoiceVolume(int voice, float volume) => VoiceVolume[voice] = volume;
    public void SetVoicePitch(int voice, float pitch) => Calls.Add($"pitch {voice} {pitch}");
    public void SetVoiceLoop(int voice, bool loop) => Calls.Add($"loop {voice} {loop}");
    /// <summary>
    /// Code that polls this sees a voice as finished, even right after PlayVoice.
    /// </summary>
    public bool IsVoicePlaying(int voice) => false;
    public void PlayOneShot(AudioClip clip, float volume, float pitch) => OneShots.Add((clip, volume, pitch));
    public void SetMasterVolume(float volume) => Calls.Add($"master {volume}");
    public void Update() => Updates++;
    public void Shutdown() => Shutdowns++;
}
