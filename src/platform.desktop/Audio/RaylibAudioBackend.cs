using Raylib_cs;

namespace Loom.Desktop;

/// <summary>
/// Plays sound on the machine's device through raylib. Each clip is uploaded once as a sound (synthesized
/// and WAV clips from their samples, Ogg files decoded by raylib); every voice and every one-shot plays an
/// alias of it, so several sources and overlapping one-shots of one clip keep their own volume and pitch.
/// Looping voices are started over in <see cref="Update"/> when they finish. Main thread only.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    /// <summary>Most one-shots of one clip sounding at once; a further one cuts off the oldest.</summary>
    const int OneShotsPerClip = 8;

    readonly Dictionary<AudioClip, ClipSound> _clips = new();
    readonly List<Voice> _voices = new();
    readonly Stack<int> _freeVoices = new();
    bool _closed;

    RaylibAudioBackend() { }

    /// <summary>
    /// Opens the default sound device. Without one (raylib only warns then), logs one warning and returns
    /// null, so that the host installs the silent backend and the game plays on without sound.
    /// </summary>
    public static RaylibAudioBackend? TryCreate()
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warning("no sound device: playing silent");
            return null;
        }
        return new RaylibAudioBackend();
    }

    public bool IsSilent => _closed;

    public void PrepareClip(AudioClip clip)
    {
        if (!_closed) Upload(clip);
    }

    public void ReleaseClip(AudioClip clip)
    {
        if (_clips.Remove(clip, out var sound)) Unload(clip, sound);
    }

    public int CreateVoice()
    {
        if (_freeVoices.Count > 0) return _freeVoices.Pop();
        _voices.Add(new Voice());
        return _voices.Count;
    }

    public void DestroyVoice(int voice)
    {
        if (Get(voice) is not { } v) return;
        DropAlias(v);
        v.Clip = null;
        v.Active = false;
        _freeVoices.Push(voice);
    }

    public void PlayVoice(int voice, AudioClip clip, float volume, float pitch, bool loop)
    {
        if (Get(voice) is not { } v || _closed) return;
        var sound = Upload(clip);
        if (sound == null) { v.Active = false; return; }
        if (!v.HasAlias || v.Clip != clip || v.Version != sound.Version)
        {
            DropAlias(v);
            v.Alias = Raylib.LoadSoundAlias(sound.Sound);
            v.HasAlias = true;
            v.Clip = clip;
            v.Version = sound.Version;
        }
        v.Loop = loop;
        v.Paused = false;
        v.Active = true;
        Raylib.StopSound(v.Alias);
        Raylib.SetSoundVolume(v.Alias, volume);
        Raylib.SetSoundPitch(v.Alias, DevicePitch(pitch));
        Raylib.PlaySound(v.Alias);
    }

    public void StopVoice(int voice)
    {
        if (Get(voice) is not { } v) return;
        v.Active = false;
        v.Paused = false;
        if (v.HasAlias) Raylib.StopSound(v.Alias);
    }

    public void PauseVoice(int voice)
    {
        if (Get(voice) is not { Active: true } v) return;
        v.Paused = true;
        if (v.HasAlias) Raylib.PauseSound(v.Alias);
    }

    public void ResumeVoice(int voice)
    {
        if (Get(voice) is not { Active: true, Paused: true } v) return;
        v.Paused = false;
        if (v.HasAlias) Raylib.ResumeSound(v.Alias);
    }

    public void SetVoiceVolume(int voice, float volume)
    {
        if (Get(voice) is { HasAlias: true } v) Raylib.SetSoundVolume(v.Alias, volume);
    }

    public void SetVoicePitch(int voice, float pitch)
    {
        if (Get(voice) is { HasAlias: true } v) Raylib.SetSoundPitch(v.Alias, DevicePitch(pitch));
    }

    public void SetVoiceLoop(int voice, bool loop)
    {
        if (Get(voice) is { } v) v.Loop = loop;
    }

    public bool IsVoicePlaying(int voice) =>
        Get(voice) is { Active: true, Paused: false, HasAlias: true } v && Raylib.IsSoundPlaying(v.Alias);

    public void PlayOneShot(AudioClip clip, float volume, float pitch)
    {
        if (_closed) return;
        var sound = Upload(clip);
        if (sound == null) return;
        var shots = sound.OneShots;
        Sound alias = default;
        var found = false;
        for (var i = 0; i < shots.Count; i++)
        {
            if (Raylib.IsSoundPlaying(shots[i])) continue;
            alias = shots[i];
            found = true;
            break;
        }
        if (!found && shots.Count < OneShotsPerClip)
        {
            alias = Raylib.LoadSoundAlias(sound.Sound);
            shots.Add(alias);
        }
        else if (!found)
        {
            alias = shots[sound.NextToCut];
            sound.NextToCut = (sound.NextToCut + 1) % shots.Count;
            Raylib.StopSound(alias);
        }
        Raylib.SetSoundVolume(alias, volume);
        Raylib.SetSoundPitch(alias, DevicePitch(pitch));
        Raylib.PlaySound(alias);
    }

    public void SetMasterVolume(float volume)
    {
        if (!_closed) Raylib.SetMasterVolume(volume);
    }

    public void Update()
    {
        if (_closed) return;
        for (var i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (!v.Active || v.Paused || !v.HasAlias || Raylib.IsSoundPlaying(v.Alias)) continue;
            if (v.Loop) Raylib.PlaySound(v.Alias);
            else v.Active = false;
        }
    }

    public void Shutdown()
    {
        if (_closed) return;
        foreach (var (clip, sound) in _clips) Unload(clip, sound);
        _clips.Clear();
        foreach (var v in _voices) DropAlias(v);
        _closed = true;
        Raylib.CloseAudioDevice();
    }

    Voice? Get(int voice) => voice >= 1 && voice <= _voices.Count ? _voices[voice - 1] : null;

    // Raylib ignores a pitch of 0 or less; the slowest it is given is 1/100 of the clip's speed.
    static float DevicePitch(float pitch) => MathF.Max(pitch, 0.01f);

    // The clip's sound on the device, uploaded on first use and again after the clip was rebuilt; null when it cannot play.
    ClipSound? Upload(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var sound))
        {
            if (sound.Version == clip.Version) return sound.Valid ? sound : null;
            _clips.Remove(clip);
            Unload(clip, sound);
        }
        sound = new ClipSound { Version = clip.Version };
        if (clip.Kind == AudioClipKind.Ogg && clip.FilePath != null)
        {
            // Read by us, so that a FIFO or a device under the name neither blocks nor floods the game.
            try
            {
                var wave = Raylib.LoadWaveFromMemory(".ogg", BoundedFile.ReadAllBytes(clip.FilePath));
                sound.Sound = Raylib.LoadSoundFromWave(wave);
                Raylib.UnloadWave(wave);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"audio clip {clip.Name}: {e.Message}");
            }
        }
        else if (clip.FrameCount > 0)
        {
            var wave = Raylib.LoadWaveFromMemory(".wav", WavFile.Encode(clip.Samples, clip.SampleRate, clip.Channels));
            sound.Sound = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
        }
        sound.Valid = Raylib.IsSoundValid(sound.Sound);
        if (sound.Valid && sound.Sound.Stream.SampleRate > 0)
            clip.SetDecodedLength((float)sound.Sound.FrameCount / sound.Sound.Stream.SampleRate);
        else if (!sound.Valid)
            Log.Warning($"audio clip {clip.Name}: the sound device could not load it");
        _clips[clip] = sound;
        return sound.Valid ? sound : null;
    }

    // Aliases go before the sound they share data with.
    void Unload(AudioClip clip, ClipSound sound)
    {
        foreach (var v in _voices)
            if (v.Clip == clip) { DropAlias(v); v.Clip = null; v.Active = false; }
        foreach (var alias in sound.OneShots)
        {
            Raylib.StopSound(alias);
            Raylib.UnloadSoundAlias(alias);
        }
        sound.OneShots.Clear();
        if (!sound.Valid) return;
        Raylib.StopSound(sound.Sound);
        Raylib.UnloadSound(sound.Sound);
        sound.Valid = false;
    }

    static void DropAlias(Voice v)
    {
        if (!v.HasAlias) return;
        Raylib.StopSound(v.Alias);
        Raylib.UnloadSoundAlias(v.Alias);
        v.HasAlias = false;
    }

    sealed class ClipSound
    {
        public Sound Sound;
        public bool Valid;
        public int Version;
        public readonly List<Sound> OneShots = new(OneShotsPerClip);
        public int NextToCut;
    }

    sealed class Voice
    {
        public AudioClip? Clip;
        public int Version;
        public Sound Alias;
        public bool HasAlias, Active, Paused, Loop;
    }
}
