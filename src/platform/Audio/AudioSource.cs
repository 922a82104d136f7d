namespace Loom;

/// <summary>
/// Plays clips from a scene object: one clip at a time on its own voice (play, pause, stop, loop), plus
/// one-shots that overlap it and each other. Whether it is playing follows the clip's length and the pitch
/// on the real-time clock, so it reads the same headless and on the desktop. Disabling the component stops it.
/// Sources also work on detached objects (that is how run-wide players outlive scene changes).
/// </summary>
public class AudioSource : Component
{
    AudioClip? _clip;
    float _volume = 1f;
    float _pitch = 1f;
    bool _mute, _loop;

    bool _playing, _paused;
    double _position, _stamp;
    int _voice;
    IAudioBackend? _voiceBackend;
    readonly List<double> _oneShotEnds = new();

    /// <summary>The clip <see cref="Play"/> plays. Replacing it stops what plays.</summary>
    [Authored]
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            if (_playing) Stop();
            _clip = value;
        }
    }

    /// <summary>Level 0..1 (clamped).</summary>
    [Authored]
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (_voiceBackend != null) _voiceBackend.SetVoiceVolume(_voice, EffectiveVolume);
        }
    }

    /// <summary>Playback speed: 1 is the clip's own, 2 an octave up and twice as fast; 0 or less holds it still.</summary>
    [Authored]
    public float Pitch
    {
        get => _pitch;
        set
        {
            Advance();
            _pitch = value;
            if (_voiceBackend != null) _voiceBackend.SetVoicePitch(_voice, _pitch);
        }
    }

    /// <summary>Silences the source (its voice and later one-shots) without stopping it.</summary>
    [Authored]
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            if (_voiceBackend != null) _voiceBackend.SetVoiceVolume(_voice, EffectiveVolume);
        }
    }

    /// <summary>Whether <see cref="Play"/> starts the clip over when it ends.</summary>
    [Authored]
    public bool Loop
    {
        get => _loop;
        set
        {
            Advance();
            _loop = value;
            if (_voiceBackend != null) _voiceBackend.SetVoiceLoop(_voice, value);
        }
    }

    /// <summary>Plays the clip each time the component is enabled.</summary>
    [Authored] public bool PlayOnAwake { get; set; } = true;

    /// <summary>Playing the clip and not paused. A clip of unknown length asks the backend.</summary>
    public bool IsPlaying
    {
        get
        {
            Advance();
            if (!_playing || _paused) return false;
            if (_clip == null || _clip.Length > 0f) return true;
            return _voiceBackend != null && _voiceBackend.IsVoicePlaying(_voice);
        }
    }

    public bool IsPaused => _playing && _paused;

    /// <summary>Seconds into the clip (at its own speed).</summary>
    public float Time
    {
        get
        {
            Advance();
            return _playing ? (float)_position : 0f;
        }
    }

    /// <summary>One-shots of this source still sounding.</summary>
    public int OneShotsPlaying
    {
        get
        {
            var now = Now;
            for (var i = _oneShotEnds.Count - 1; i >= 0; i--)
                if (_oneShotEnds[i] <= now) _oneShotEnds.RemoveAt(i);
            return _oneShotEnds.Count;
        }
    }

    /// <summary>Level sent to the device: 0 while muted.</summary>
    public float EffectiveVolume => _mute ? 0f : _volume;

    /// <summary>Starts the clip from its beginning (restarting it when it plays). Does nothing without a clip.</summary>
    public void Play()
    {
        if (_clip == null) return;
        _playing = true;
        _paused = false;
        _position = 0;
        _stamp = Now;
        var backend = Voice();
        backend.PlayVoice(_voice, _clip, EffectiveVolume, _pitch, _loop);
        Audio.NotifyStarted(_clip, EffectiveVolume);
    }

    /// <summary>Stops the clip; the next <see cref="Play"/> starts it from the beginning. One-shots play on.</summary>
    public void Stop()
    {
        if (!_playing) return;
        _playing = false;
        _paused = false;
        _position = 0;
        _voiceBackend?.StopVoice(_voice);
    }

    /// <summary>Holds the clip where it is.</summary>
    public void Pause()
    {
        Advance();
        if (!_playing || _paused) return;
        _paused = true;
        _voiceBackend?.PauseVoice(_voice);
    }

    /// <summary>Goes on from where <see cref="Pause"/> held it.</summary>
    public void UnPause()
    {
        if (!_playing || !_paused) return;
        _paused = false;
        _stamp = Now;
        _voiceBackend?.ResumeVoice(_voice);
    }

    /// <summary>
    /// Plays <paramref name="clip"/> once at this source's volume times <paramref name="volumeScale"/> and its pitch,
    /// overlapping the clip and other one-shots. Does nothing without a clip.
    /// </summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null) return;
        var volume = _mute ? 0f : Math.Clamp(_volume * volumeScale, 0f, 1f);
        Audio.Backend.PlayOneShot(clip, volume, _pitch);
        Audio.NotifyStarted(clip, volume);
        var rate = Rate;
        if (clip.Length > 0f && rate > 0) _oneShotEnds.Add(Now + clip.Length / rate);
    }

    /// <summary>Plays the clip when the source is enabled and <see cref="PlayOnAwake"/> is set.</summary>
    protected override void OnEnable()
    {
        if (PlayOnAwake && _clip != null) Play();
    }

    /// <summary>A disabled source stops.</summary>
    protected override void OnDisable() => Stop();

    /// <summary>Gives its voice back to the backend.</summary>
    protected override void OnDestroy()
    {
        _voiceBackend?.DestroyVoice(_voice);
        _voiceBackend = null;
    }

    static double Now => Engine.Current?.Time.RealtimeSinceStartup ?? 0;

    double Rate => _pitch > 0f ? _pitch : 0.0;

    IAudioBackend Voice()
    {
        var backend = Audio.Backend;
        if (!ReferenceEquals(backend, _voiceBackend))
        {
            _voiceBackend = backend;
            _voice = backend.CreateVoice();
        }
        return backend;
    }

    // Moves the play position on by the real time since the last look, ending or wrapping it at the clip's end.
    void Advance()
    {
        var now = Now;
        if (!_playing || _paused) { _stamp = now; return; }
        _position += (now - _stamp) * Rate;
        _stamp = now;
        var length = _clip?.Length ?? 0f;
        if (length <= 0f || _position < length) return;
        if (_loop) _position %= length;
        else { _playing = false; _position = 0; }
    }
}
