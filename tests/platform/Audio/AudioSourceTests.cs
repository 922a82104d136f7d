/*
 * Checks AudioSource playback by stepping engine frames of 1/60 s, with a RecordingAudioBackend in
 * place of real output. Source puts a component into the scene, Run advances time, and the tests
 * read either the source's own state or the calls and volumes the backend recorded.
 * Loom.Audio.Backend is static, so it is set for each test and cleared again in Dispose, after the
 * engine is gone.
 */
namespace Loom.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    const float Step = 1f / 60f;
    readonly Engine _engine = new();
    readonly RecordingAudioBackend _backend = new();
    readonly AudioClip _half; // 0.5 s
    readonly AudioClip _tenth; // 0.1 s

    public AudioSourceTests()
    {
        _engine.Scenes.CreateEmpty("Test");
        Loom.Audio.Backend = _backend;
        // The samples are silent because only their length counts here: 11025 / 22050 = 0.5 s, and
        // 2205 / 22050 = 0.1 s.
        _half = AudioClip.FromSamples("half", new short[11025], 22050);
        _tenth = AudioClip.FromSamples("tenth", new short[2205], 22050);
    }

    public void Dispose()
    {
        _engine.Dispose();
        Loom.Audio.Backend = null!;
    }

    /// <summary>
    /// These defaults come before setup, so a test can override them, and setup comes before
    /// Attach, so PlayOnAwake and Clip are settled when the source wakes.
    /// </summary>
    AudioSource Source(Action<AudioSource>? setup = null)
    {
        var o = SceneObject.CreateDetached("Speaker");
        var s = o.AddComponent<AudioSource>();
        s.PlayOnAwake = false;
        s.Clip = _half;
        setup?.Invoke(s);
        _engine.Scenes.ActiveScene!.Attach(o);
        return s;
    }

    // Runs frames of 1/60 s until about that many seconds have passed.
    void Run(float seconds) => _engine.RunFrames((int)MathF.Round(seconds / Step));

    [Theory]
    [InlineData(1f, 0.45f, 0.55f)]
    [InlineData(2f, 0.2f, 0.3f)]
    [InlineData(0.5f, 0.95f, 1.05f)]
    public void A_clip_plays_for_its_length_divided_by_the_pitch(float pitch, float stillPlaying, float ended)
    {
        // At pitch 2 the 0.5 s clip lasts 0.25 s, so it still plays at 0.2 s and has ended by 0.3
        // s. Time is a position in the clip, not elapsed time: 0.2 × 2 = 0.4.
        var s = Source(x => x.Pitch = pitch);
        s.Play();
        Run(stillPlaying);
        Assert.True(s.IsPlaying);
        Assert.Equal(stillPlaying * pitch, s.Time, 1e-3);
        Run(ended - stillPlaying);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Play_restarts_stop_ends_pause_holds_and_a_loop_goes_round()
    {
        var s = Source();
        s.Play();
        Run(0.3f);
        s.Play();
        Assert.Equal(0f, s.Time);
        Run(0.3f);
        Assert.True(s.IsPlaying); // 0.3 s into the restarted clip, not 0.6 s into the first

        s.Pause();
        Run(1f);
        Assert.True(s.IsPaused);
        Assert.False(s.IsPlaying);
        s.UnPause();
        // The second spent paused does not count; the position is still 0.3 s.
        Assert.Equal(0.3f, s.Time, 2);
        Run(0.1f);
        Assert.True(s.IsPlaying);

        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.Time);

        s.Loop = true;
        s.Play();
        Run(1.2f);
        Assert.True(s.IsPlaying);
        // 1.2 s is two full rounds of 0.5 s plus 0.2 s.
        Assert.Equal(0.2f, s.Time, 2);
        s.Loop = false;
        // Clearing Loop lets the current round finish: 0.2 + 0.35 s passes the clip's end at 0.5
        // s.
        Run(0.35f);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void One_shots_overlap_the_clip_and_each_other_and_carry_the_source_level()
    {
        var s = Source(x => x.Volume = 0.5f);
        s.Play();
        s.PlayOneShot(_tenth, 0.8f);
        Run(0.05f);
        s.PlayOneShot(_tenth);
        Assert.Equal(2, s.OneShotsPlaying);
        Assert.True(s.IsPlaying);
        // The first shot is now about 0.12 s old and over, while the second, started 0.05 s later,
        // has some 0.03 s left.
        Run(0.07f);
        Assert.Equal(1, s.OneShotsPlaying);
        Run(0.05f);
        Assert.Equal(0, s.OneShotsPlaying);
        Assert.True(s.IsPlaying);

        s.Mute = true;
        s.PlayOneShot(_tenth);
        s.PlayOneShot(null);
        // Each shot's volume is the source's times its own: 0.5 × 0.8 = 0.4, then 0.5 × 1, then 0
        // while muted. The null clip leaves no entry.
        Assert.Equal(new[] { 0.4f, 0.5f, 0f }, _backend.OneShots.Select(o => o.volume));
    }

    [Fact]
    public void Mute_and_volume_reach_the_playing_voice_and_replacing_the_clip_stops_it()
    {
        var s = Source(x => x.Volume = 0.6f);
        s.Play();
        var voice = _backend.VoiceVolume.Keys.Single();
        Assert.Equal(0.6f, _backend.VoiceVolume[voice]);
        s.Mute = true;
        Assert.Equal(0f, _backend.VoiceVolume[voice]);
        Assert.True(s.IsPlaying); // muted, not stopped
        // Volume is limited to 1 and remembered while muted; the voice stays at 0 until Mute is
        // cleared, then takes the new level.
        s.Volume = 2f;
        Assert.Equal(1f, s.Volume);
        Assert.Equal(0f, _backend.VoiceVolume[voice]);
        s.Mute = false;
        Assert.Equal(1f, _backend.VoiceVolume[voice]);

        s.Clip = _tenth;
        Assert.False(s.IsPlaying);
        Assert.Contains($"stop {voice}", _backend.Calls);
    }

    [Fact]
    public void Play_on_awake_plays_when_enabled_and_disabling_or_destroying_stops_and_frees_the_voice()
    {
        var s = Source(x => x.PlayOnAwake = true);
        // Attaching alone starts playback, before any frame has run.
        Assert.True(s.IsPlaying);
        Assert.Single(_backend.Calls, c => c.StartsWith("play 1 half"));

        s.Enabled = false;
        Assert.False(s.IsPlaying);
        SceneObject.Destroy(s.Owner);
        _engine.RunFrames(1);
        Assert.Contains("destroy 1", _backend.Calls);

        // Without a clip, neither waking nor an explicit Play starts anything, and neither throws.
        var silent = Source(x => { x.PlayOnAwake = true; x.Clip = null; });
        silent.Play();
        Assert.False(silent.IsPlaying);
    }

    [Fact]
    public void An_installed_backend_is_updated_every_frame_and_shut_down_with_the_engine()
    {
        // Install ties the backend to the engine's frames and shutdown; once the engine is shut
        // down, a NullAudioBackend takes its place.
        Loom.Audio.Install(_engine, _backend);
        _engine.RunFrames(3);
        Assert.Equal(3, _backend.Updates);
        _engine.Shutdown();
        Assert.Equal(1, _backend.Shutdowns);
        Assert.IsType<NullAudioBackend>(Loom.Audio.Backend);
    }
}
