using System.Collections.Concurrent;

namespace Loom;

/// <summary>
/// A sound as an asset. With no <see cref="File"/> it is synthesized when it loads from its authored tone
/// (wave, frequency and sweep, noise) and envelope (attack, decay, sustain, release) into 16-bit samples,
/// the same samples on every load. With a file under content it is read from a PCM WAV file, or, for an
/// Ogg Vorbis file, left for the desktop backend to decode (headless knows only its length).
/// </summary>
public sealed class AudioClip : Asset, IAuthoredCheck
{
    short[] _samples = Array.Empty<short>();
    bool _madeInCode;

    /// <summary>A .wav or .ogg file, relative to the content directory (<see cref="Audio.ContentDirectory"/>); empty to synthesize.</summary>
    [Authored] public string File { get; set; } = "";
    /// <summary>Tone of a synthesized clip.</summary>
    [Authored] public AudioWave Wave { get; set; } = AudioWave.Sine;
    /// <summary>Start frequency of the tone, Hz.</summary>
    [Authored(Min = 0, Max = 24_000)] public float Frequency { get; set; } = 440f;
    /// <summary>Change of the frequency over the clip, Hz per second (negative falls); it stops at 0 Hz.</summary>
    [Authored(Min = -100_000, Max = 100_000)] public float FrequencySweep { get; set; }
    /// <summary>Seconds from silence to full level.</summary>
    [Authored(Min = 0, Max = 60)] public float Attack { get; set; } = 0.01f;
    /// <summary>Seconds from full level down to <see cref="Sustain"/>.</summary>
    [Authored(Min = 0, Max = 60)] public float Decay { get; set; } = 0.05f;
    /// <summary>Level 0..1 held after the decay until the release.</summary>
    [Authored(Min = 0, Max = 1)] public float Sustain { get; set; } = 0.7f;
    /// <summary>Seconds from the sustain level to silence at the end of the clip.</summary>
    [Authored(Min = 0, Max = 60)] public float Release { get; set; } = 0.05f;
    /// <summary>Share 0..1 of white noise mixed into the tone.</summary>
    [Authored(Min = 0, Max = 1)] public float Noise { get; set; }
    /// <summary>Length of a synthesized clip, seconds. When attack, decay and release together are longer, they are shortened in proportion.</summary>
    [Authored(Min = 0, Max = 60)] public float Duration { get; set; } = 0.25f;
    /// <summary>Peak level 0..1 of a synthesized clip.</summary>
    [Authored(Min = 0, Max = 1)] public float Volume { get; set; } = 0.8f;
    /// <summary>Samples per second: authored for a synthesized clip, the file's rate for a WAV file.</summary>
    [Authored(Min = 1000, Max = 192_000)] public int SampleRate { get; set; } = 22050;
    /// <summary>Seed of the noise, so the same parameters give the same samples.</summary>
    [Authored] public int Seed { get; set; } = 1;

    public AudioClipKind Kind { get; private set; }
    /// <summary>Channels of <see cref="Samples"/> (1 for synthesized clips).</summary>
    public int Channels { get; private set; } = 1;
    /// <summary>The 16-bit samples, channels interleaved; empty for an Ogg file (decoded only by the desktop backend).</summary>
    public ReadOnlySpan<short> Samples => _samples;
    /// <summary>Samples per channel.</summary>
    public int FrameCount { get; private set; }
    /// <summary>Playing time at pitch 1, seconds; 0 when unknown (an Ogg file whose length could not be read).</summary>
    public float Length { get; private set; }
    /// <summary>The file the clip was read from, resolved against the content directory; null when synthesized.</summary>
    public string? FilePath { get; private set; }
    /// <summary>Raised by each build, so that backends know to upload the samples again.</summary>
    public int Version { get; private set; }

    /// <summary>A clip made in code from samples (channels interleaved); loaded at once.</summary>
    public static AudioClip FromSamples(string name, short[] samples, int sampleRate, int channels = 1)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "the sample rate must be positive");
        if (channels <= 0) throw new ArgumentOutOfRangeException(nameof(channels), "a clip needs at least one channel");
        var clip = new AudioClip { Name = name, Kind = AudioClipKind.Samples, _madeInCode = true };
        clip.SetSamples(samples, sampleRate, channels);
        clip.Enable();
        return clip;
    }

    /// <summary>A clip made in code from the bytes of a PCM WAV file; loaded at once.</summary>
    public static AudioClip FromWav(string name, byte[] wav)
    {
        var data = WavFile.Parse(wav, name);
        var clip = new AudioClip { Name = name, Kind = AudioClipKind.Wav, _madeInCode = true };
        clip.SetSamples(data.Samples, data.SampleRate, data.Channels);
        clip.Enable();
        return clip;
    }

    /// <summary>At load: builds the samples (or reads the file); clips made in code from samples keep theirs.</summary>
    protected override void OnEnable()
    {
        if (!_madeInCode) Build();
        else Audio.Backend.PrepareClip(this);
    }

    /// <summary>At unload: the backend drops what it uploaded for this clip.</summary>
    protected override void OnDisable() => Audio.Backend.ReleaseClip(this);

    /// <summary>Builds the samples again from the authored fields (after changing them in code). Clips made from samples keep theirs.</summary>
    public void Build()
    {
        if (_madeInCode) return;
        if (string.IsNullOrEmpty(File)) Synthesize();
        else ReadFile();
        Audio.Backend.PrepareClip(this);
    }

    /// <summary>
    /// The envelope's level 0..1 at <paramref name="t"/> seconds into a synthesized clip: rising over the attack,
    /// falling to the sustain level over the decay, holding, and falling to silence over the release at the end.
    /// </summary>
    public float Envelope(float t)
    {
        var duration = MathF.Max(0f, Duration);
        if (t < 0f || t >= duration) return 0f;
        var a = MathF.Max(0f, Attack);
        var d = MathF.Max(0f, Decay);
        var r = MathF.Max(0f, Release);
        var sustain = Math.Clamp(Sustain, 0f, 1f);
        var total = a + d + r;
        if (total > duration)
        {
            var k = duration / total;
            a *= k; d *= k; r *= k;
        }
        var releaseStart = duration - r;
        if (t >= releaseStart && r > 0f) return sustain * (duration - t) / r;
        if (t < a) return t / a;
        if (t < a + d) return 1f - (1f - sustain) * (t - a) / d;
        return sustain;
    }

    // Synthesized samples by the exact authored values that made them, shared by every clip that has the same: a
    // clip built again at each scene load or template copy synthesizes once per process. The arrays are never
    // written once made (clips hand them out read-only). Long clips are not kept, and the store is emptied when full.
    readonly record struct Tone(AudioWave Wave, int Frequency, int FrequencySweep, int Attack, int Decay, int Sustain,
        int Release, int Noise, int Duration, int Volume, int SampleRate, int Seed);

    static readonly ConcurrentDictionary<Tone, short[]> Synthesized = new();
    const int MaxSynthesized = 256, MaxKeptSamples = 1 << 20;

    void Synthesize()
    {
        if (SampleRate <= 0) throw new InvalidDataException($"audio clip {Name}: the sample rate must be positive, not {SampleRate}");
        static int Bits(float f) => BitConverter.SingleToInt32Bits(f);
        var tone = new Tone(Wave, Bits(Frequency), Bits(FrequencySweep), Bits(Attack), Bits(Decay), Bits(Sustain),
            Bits(Release), Bits(Noise), Bits(Duration), Bits(Volume), SampleRate, Seed);
        if (!Synthesized.TryGetValue(tone, out var samples))
        {
            samples = SynthesizeSamples();
            if (samples.Length <= MaxKeptSamples)
            {
                if (Synthesized.Count >= MaxSynthesized) Synthesized.Clear();
                Synthesized[tone] = samples;
            }
        }
        Kind = AudioClipKind.Synthesized;
        FilePath = null;
        SetSamples(samples, SampleRate, 1);
    }

    short[] SynthesizeSamples()
    {
        var rate = SampleRate;
        var count = (int)MathF.Round(MathF.Max(0f, Duration) * rate);
        var samples = new short[count];
        var noiseShare = Math.Clamp(Noise, 0f, 1f);
        var volume = Math.Clamp(Volume, 0f, 1f);
        var state = (uint)Seed;
        if (state == 0) state = 0x9E3779B9u;
        double phase = 0;
        for (var i = 0; i < count; i++)
        {
            var t = (float)i / rate;
            // xorshift32: a private stream, so synthesizing never disturbs the game's random sequence
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var white = (state >> 8) * (2.0 / 16777215.0) - 1.0;
            double tone = Wave switch
            {
                AudioWave.Sine => Math.Sin(2 * Math.PI * phase),
                AudioWave.Square => phase < 0.5 ? 1.0 : -1.0,
                AudioWave.Triangle => phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase,
                AudioWave.Saw => 2 * phase - 1,
                _ => white,
            };
            var mixed = Wave == AudioWave.Noise ? white : tone * (1 - noiseShare) + white * noiseShare;
            var value = Math.Clamp(mixed * Envelope(t) * volume, -1.0, 1.0);
            samples[i] = (short)Math.Round(value * short.MaxValue);
            var frequency = Math.Max(0.0, Frequency + (double)FrequencySweep * t);
            phase += frequency / rate;
            phase -= Math.Floor(phase);
        }
        return samples;
    }

    void ReadFile()
    {
        var path = Audio.ResolveContentPath(File);
        FilePath = path;
        if (!System.IO.File.Exists(path)) throw new FileNotFoundException($"audio clip {Name}: no file at {path}", path);
        var extension = System.IO.Path.GetExtension(path).ToLowerInvariant();
        switch (extension)
        {
            case ".wav":
                var data = WavFile.Parse(BoundedFile.ReadAllBytes(path), path);
                Kind = AudioClipKind.Wav;
                SetSamples(data.Samples, data.SampleRate, data.Channels);
                break;
            case ".ogg":
                Kind = AudioClipKind.Ogg;
                _samples = Array.Empty<short>();
                Channels = 1;
                FrameCount = 0;
                Length = OggLength.TryRead(path, out var seconds, out var rate) ? seconds : 0f;
                if (rate > 0) SampleRate = rate;
                Version++;
                break;
            default:
                throw new InvalidDataException($"audio clip {Name}: {path} is neither a .wav nor an .ogg file");
        }
    }

    void SetSamples(short[] samples, int sampleRate, int channels)
    {
        _samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
        FrameCount = samples.Length / channels;
        Length = (float)FrameCount / sampleRate;
        Version++;
    }

    /// <summary>
    /// The content check: a synthesized clip needs a positive sample rate; a clip file must be a .wav or .ogg file
    /// that exists under <see cref="Audio.ContentDirectory"/>, and a WAV file must be one this clip can read.
    /// </summary>
    public void CheckAuthored(AuthoredCheckContext ctx)
    {
        if (string.IsNullOrEmpty(File))
        {
            if (SampleRate <= 0) ctx.Error(nameof(SampleRate), $"the sample rate must be positive, not {SampleRate}");
            return;
        }
        var path = ContentFile.Resolve(ctx.ContentDirectory.Length > 0 ? ctx.ContentDirectory : Audio.ContentDirectory, File, out var refusal);
        if (path == null) { ctx.Error(nameof(File), "the sound is refused: " + refusal); return; }
        var extension = System.IO.Path.GetExtension(path).ToLowerInvariant();
        if (extension != ".wav" && extension != ".ogg") { ctx.Error(nameof(File), $"'{File}' is neither a .wav nor an .ogg file"); return; }
        if (!System.IO.File.Exists(path)) { ctx.Error(nameof(File), $"no sound file '{File}' in the content directory"); return; }
        try
        {
            var bytes = BoundedFile.ReadAllBytes(path);
            if (extension == ".wav") WavFile.Parse(bytes, File);
        }
        catch (FileRefusedException e) { ctx.Error(nameof(File), "the sound is refused: " + e.Reason); }
        catch (Exception e) when (e is InvalidDataException or IOException) { ctx.Error(nameof(File), e.Message); }
    }

    /// <summary>The desktop backend reports the length of a file it decoded itself.</summary>
    internal void SetDecodedLength(float seconds)
    {
        if (seconds > 0f) Length = seconds;
    }
}
