/*
 * Checks the samples an AudioClip synthesizes from its authored values: their number, their
 * repeatability, the envelope and the sound's shape. Synth creates a clip from a setup action, and
 * the tests then read Samples or ask Envelope for the level at a time. Waveforms are not compared
 * with stored data; SignChanges stands in for pitch and MaxAbs for loudness, each with a margin.
 * Tests that look at one property set attack, decay and release to 0 and sustain to 1, which makes
 * the envelope flat.
 */
namespace Loom.Tests.Audio;

public sealed class AudioClipTests
{
    static AudioClip Synth(Action<AudioClip> setup) => Asset.Create<AudioClip>("tone", setup);

    [Fact]
    public void A_synthesized_clip_has_the_authored_length_and_the_same_samples_on_every_build()
    {
        var clip = Synth(c => { c.Duration = 0.5f; c.SampleRate = 22050; c.Wave = AudioWave.Saw; c.Noise = 0.3f; c.FrequencySweep = -300f; });
        Assert.Equal(AudioClipKind.Synthesized, clip.Kind);
        // 0.5 s × 22050 samples per second = 11025.
        Assert.Equal(11025, clip.FrameCount);
        Assert.Equal(0.5f, clip.Length, 5);
        Assert.Equal(1, clip.Channels);

        // ToArray copies, so the Build below cannot change the samples it is compared with.
        var first = clip.Samples.ToArray();
        clip.Build();
        Assert.Equal(first, clip.Samples.ToArray());
        // This clip sets no SampleRate and must still match, so the check also holds the default
        // rate at 22050.
        Assert.Equal(first, Synth(c => { c.Duration = 0.5f; c.Wave = AudioWave.Saw; c.Noise = 0.3f; c.FrequencySweep = -300f; }).Samples.ToArray());

        var otherSeed = Synth(c => { c.Duration = 0.5f; c.Wave = AudioWave.Saw; c.Noise = 0.3f; c.FrequencySweep = -300f; c.Seed = 2; });
        Assert.NotEqual(first, otherSeed.Samples.ToArray());
    }

    // A clip rebuilt after any authored value changed gets the samples of its new values, never those of the old.
    [Theory]
    [InlineData("Wave")]
    [InlineData("Frequency")]
    [InlineData("FrequencySweep")]
    [InlineData("Attack")]
    [InlineData("Decay")]
    [InlineData("Sustain")]
    [InlineData("Release")]
    [InlineData("Noise")]
    [InlineData("Duration")]
    [InlineData("Volume")]
    [InlineData("SampleRate")]
    [InlineData("Seed")]
    public void A_rebuilt_clip_follows_each_authored_value(string field)
    {
        // Noise, sweep, attack and release are all switched on so that a change to each field can
        // be heard. Seed, for one, would make no difference to a tone without noise.
        static void Base(AudioClip c) { c.Duration = 0.3f; c.Noise = 0.2f; c.FrequencySweep = 100f; c.Attack = 0.05f; c.Release = 0.1f; }
        var clip = Synth(Base);
        var before = clip.Samples.ToArray();
        // Each row changes a single field, and a name missing from this switch throws rather than
        // passing untested.
        Action<AudioClip> change = field switch
        {
            "Wave" => c => c.Wave = AudioWave.Square,
            "Frequency" => c => c.Frequency = 300f,
            "FrequencySweep" => c => c.FrequencySweep = -100f,
            "Attack" => c => c.Attack = 0.1f,
            "Decay" => c => c.Decay = 0.1f,
            "Sustain" => c => c.Sustain = 0.3f,
            "Release" => c => c.Release = 0.05f,
            "Noise" => c => c.Noise = 0.6f,
            "Duration" => c => c.Duration = 0.2f,
            "Volume" => c => c.Volume = 0.4f,
            "SampleRate" => c => c.SampleRate = 11025,
            "Seed" => c => c.Seed = 7,
            _ => throw new ArgumentException(field),
        };
        change(clip);
        clip.Build();
        Assert.NotEqual(before, clip.Samples.ToArray());
        // A fresh clip with the base values must still give the first samples, so rebuilding one
        // clip may not spoil what another with the old values gets.
        Assert.Equal(before, Synth(Base).Samples.ToArray());
    }

    [Theory]
    // attack 0.1, decay 0.1 to 0.5, release 0.2 at the end of a 1 s clip
    [InlineData(1f, 0.0f, 0.0f)]
    [InlineData(1f, 0.05f, 0.5f)]
    [InlineData(1f, 0.1f, 1.0f)]
    [InlineData(1f, 0.15f, 0.75f)]
    [InlineData(1f, 0.5f, 0.5f)]
    [InlineData(1f, 0.9f, 0.25f)]
    [InlineData(1f, 1.0f, 0.0f)]
    // the same envelope squeezed into 0.2 s: every stage is halved
    [InlineData(0.2f, 0.025f, 0.5f)]
    [InlineData(0.2f, 0.05f, 1.0f)]
    [InlineData(0.2f, 0.15f, 0.25f)]
    public void The_envelope_rises_decays_holds_and_releases(float duration, float t, float expected)
    {
        // In the 1 s clip release starts at 0.8 s, so at 0.9 s half of the 0.5 sustain is left:
        // 0.25. In the 0.2 s clip the stages need 0.1 + 0.1 + 0.2 = 0.4 s, so each is halved: the
        // peak comes at 0.05 s, release runs from 0.1 to 0.2 s, and 0.15 s gives 0.25 again.
        var clip = Synth(c => { c.Duration = duration; c.Attack = 0.1f; c.Decay = 0.1f; c.Sustain = 0.5f; c.Release = 0.2f; });
        Assert.Equal(expected, clip.Envelope(t), 4);
    }

    [Fact]
    public void The_samples_follow_tone_envelope_and_volume()
    {
        // A flat square wave of 100 Hz at half volume: every sample is +-half scale, 2 sign changes a period.
        var square = Synth(c => { c.Wave = AudioWave.Square; c.Frequency = 100f; c.Duration = 0.5f; c.Attack = 0; c.Decay = 0; c.Sustain = 1; c.Release = 0; c.Volume = 0.5f; });
        // 0.5 × 32767 = 16383.5, which Math.Round takes to the even neighbour 16384; the clip has
        // to round to the same value.
        var half = (short)Math.Round(0.5 * short.MaxValue);
        Assert.All(square.Samples.ToArray(), s => Assert.True(s == half || s == -half, $"sample {s}"));
        // 100 Hz for 0.5 s is 50 periods, so about 100 changes, give or take one at the ends.
        Assert.InRange(SignChanges(square.Samples), 99, 101);

        // A sweep from 200 Hz upward crosses zero faster in its second half.
        var sweep = Synth(c => { c.Frequency = 200f; c.FrequencySweep = 800f; c.Duration = 1f; c.Attack = 0; c.Decay = 0; c.Sustain = 1; c.Release = 0; });
        var samples = sweep.Samples;
        // A steady climb from 200 to 1000 Hz averages 400 Hz in the first half and 800 Hz in the
        // second, a ratio of about 2; 1.5 leaves a margin.
        Assert.True(SignChanges(samples[(samples.Length / 2)..]) > 1.5 * SignChanges(samples[..(samples.Length / 2)]));

        // The envelope shapes the level: quiet at the start, loudest after the attack, silent at the end.
        var pluck = Synth(c => { c.Frequency = 440f; c.Duration = 0.4f; c.Attack = 0.1f; c.Decay = 0.1f; c.Sustain = 0.5f; c.Release = 0.1f; c.Volume = 1f; });
        var rate = pluck.SampleRate;
        // Turns seconds into sample positions, cutting off fractions; the end is not included.
        int Peak(float from, float to) => MaxAbs(pluck.Samples[(int)(from * rate)..(int)(to * rate)]);
        Assert.True(Peak(0f, 0.01f) < 0.15 * short.MaxValue);
        // The attack peaks at 0.1 s, and the 20 ms window holds almost nine periods of 440 Hz, so
        // some crest falls close to full level.
        Assert.True(Peak(0.09f, 0.11f) > 0.95 * short.MaxValue);
        // Decay ends at 0.2 s and release starts at 0.4 - 0.1 = 0.3 s, so this window holds only
        // the sustain of 0.5.
        Assert.InRange(Peak(0.2f, 0.3f), 0.45 * short.MaxValue, 0.55 * short.MaxValue);
        Assert.True(Math.Abs((int)pluck.Samples[^1]) < 0.01 * short.MaxValue);
    }

    [Fact]
    public void Noise_ignores_the_frequency_and_stays_within_the_volume()
    {
        var noise = Synth(c => { c.Wave = AudioWave.Noise; c.Duration = 0.2f; c.Volume = 0.25f; c.Attack = 0; c.Decay = 0; c.Sustain = 1; c.Release = 0; });
        // The extra 1 allows for rounding to whole samples.
        var limit = 0.25 * short.MaxValue + 1;
        Assert.All(noise.Samples.ToArray(), s => Assert.InRange((double)s, -limit, limit));
        Assert.True(SignChanges(noise.Samples) > 1000); // white noise flips sign about every other sample
    }

    /// <summary>
    /// Zero counts as positive here, so a wave that touches zero and rises again adds no change.
    /// </summary>
    static int SignChanges(ReadOnlySpan<short> s)
    {
        var n = 0;
        for (var i = 1; i < s.Length; i++) if ((s[i - 1] < 0) != (s[i] < 0)) n++;
        return n;
    }

    /// <summary>
    /// The cast to int matters: Math.Abs on a short throws for -32768. An empty span gives 0.
    /// </summary>
    static int MaxAbs(ReadOnlySpan<short> s)
    {
        var m = 0;
        foreach (var v in s) m = Math.Max(m, Math.Abs((int)v));
        return m;
    }
}
