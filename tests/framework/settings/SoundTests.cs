/*
 * Checks playing by name through the scene's manager, one-shots through the service asset, and the
 * mute preference that both obey. A recording backend stands in for the device, so tests assert on
 * the plays, voice levels and one-shots it received as well as on the sources' own state. Helpers
 * build the manager with its sounds already assigned, and the base class provides the engine,
 * scene and asset store.
 */
using Loom;

namespace Tandemo.Tests.Settings;

public sealed class SoundTests : EngineTest, IDisposable
{
    readonly RecordingAudioBackend _backend = new();
    readonly AudioClip _music = AudioClip.FromSamples("music", new short[22050], 22050); // 1 s
    readonly AudioClip _click = AudioClip.FromSamples("click", new short[2205], 22050); // 0.1 s

    public SoundTests() => Loom.Audio.Backend = _backend;

    /// <summary>
    /// The engine is disposed first, while the recording backend is still installed; only then is
    /// the shared backend cleared. IDisposable is listed again on the class so that the runner
    /// reaches this method and not just the base one.
    /// </summary>
    public new void Dispose()
    {
        base.Dispose();
        Loom.Audio.Backend = null!;
    }

    /// <summary>
    /// The sounds are assigned before the component is attached, so their sources exist by the time
    /// this returns and tests can read them at once.
    /// </summary>
    SoundMananger Manager(params Sound[] sounds) => Spawn<SoundMananger>(m => m.sounds = sounds, "Sounds");

    Sound S(string name, AudioClip clip) => new() { name = name, clip = clip };

    [Fact]
    public void With_the_game_muted_a_new_manager_starts_muted_and_one_shots_play_at_level_zero()
    {
        Engine.Prefs.SetInt("_MUTED_", 1);
        var manager = Manager(S("music", _music), S("click", _click));
        Assert.All(manager.sounds, s => Assert.True(s.source!.Mute));
        Assert.All(manager.sounds, s => Assert.Same(manager.Owner, s.source!.Owner));
        manager.Play("music");
        // A muted play still reaches the backend as a voice, only at level 0.
        Assert.Equal(0f, _backend.VoiceVolume[_backend.Plays[^1].voice]);

        var config = Load<ConfigServiceSO>();
        var service = Load<SoundServiceSO>(s => s.Set("configService", config).Set("volume", 0.7f));
        var loud = Load<AudioClipSO>(a => a.Set("audioClip", _click).Set("volume", 0.9f));
        service.Play(_click);
        service.Play(loud);
        config.IsMute = false; // read at each play
        service.Play(_click);
        service.Play(loud);
        // A bare clip takes the service's volume, 0.7, while an AudioClipSO uses its own 0.9, not
        // the product 0.63. Both drop to 0 while muted.
        Assert.Equal(new[] { 0f, 0f, 0.7f, 0.9f }, _backend.OneShots.Select(o => o.volume));
    }

    [Fact]
    public void Muting_through_the_manager_stores_the_choice_and_silences_every_source()
    {
        var manager = Manager(S("music", _music), S("click", _click));
        manager.Play("music");
        // Kept from before muting, so the later checks show the same voice going from 1 to 0 and
        // back without a new start.
        var voice = _backend.Plays[^1].voice;
        Assert.Equal(1f, _backend.VoiceVolume[voice]);

        Spawn<SetSoundActiveAction>().Execute(true);
        Assert.Equal(1, Engine.Prefs.GetInt("_MUTED_"));
        Assert.All(manager.sounds, s => Assert.True(s.source!.Mute));
        Assert.Equal(0f, _backend.VoiceVolume[voice]);

        manager.Unmute();
        Assert.Equal(0, Engine.Prefs.GetInt("_MUTED_"));
        Assert.Equal(1f, _backend.VoiceVolume[voice]);
    }

    [Fact]
    public void Play_restarts_a_playing_sound_and_play_loop_changes_it_without_restarting()
    {
        var manager = Manager(S("engine", _music));
        var source = manager.sounds[0].source!;
        manager.Play("engine");
        Engine.RunFrames(30);
        manager.Play("engine");
        Assert.Equal(0f, source.Time);
        Assert.Equal(2, _backend.Plays.Count);

        Engine.RunFrames(30);
        var returned = manager.PlayLoop("engine", 1.5f, 0.3f);
        Assert.Same(manager.sounds[0], returned);
        Assert.Equal(2, _backend.Plays.Count); // not started again
        // 30 frames at 60 per second is 0.5 s at pitch 1; PlayLoop left the position alone.
        Assert.Equal(0.5f, source.Time, 0.01f);
        Assert.Equal((1.5f, 0.3f, true), (source.Pitch, source.Volume, source.Loop));
        // PlayLoop writes the new pitch and volume to the Sound entry as well as to its source.
        Assert.Equal((1.5f, 0.3f), (returned!.pitch, returned.volume));

        Engine.RunFrames(60); // 0.5 s + 1 s at pitch 1.5 goes round the loop
        // The position has advanced to 2 s in a 1 s clip, so a source that wasn't looping would
        // have ended.
        Assert.True(source.IsPlaying);
        manager.Stop("engine");
        manager.PlayLoop("engine", 1f, 1f);
        Assert.Equal(3, _backend.Plays.Count); // a stopped sound is started
    }

    [Fact]
    public void Names_match_exactly_and_the_first_of_two_equal_names_wins()
    {
        // The equal names carry different clips, so the recorded clip name tells which entry was
        // chosen. "HIT" matches neither "hit" nor "Hit", and an unknown name is ignored, with
        // PlayLoop returning null.
        var manager = Manager(S("hit", _click), S("hit", _music), S("Hit", _music));
        manager.Play("hit");
        manager.Play("HIT");
        manager.Play("nope");
        Assert.Null(manager.PlayLoop("nope", 1f, 1f));
        Assert.Equal(new[] { "click" }, _backend.Plays.Select(p => p.clip));
        Assert.True(manager.sounds[0].source!.IsPlaying);
        Assert.False(manager.sounds[1].source!.IsPlaying);

        // Started directly on its source, since the name "hit" only reaches the first entry; Stop
        // must then leave this one playing.
        manager.sounds[1].source!.Play();
        manager.Stop("hit");
        Assert.False(manager.sounds[0].source!.IsPlaying);
        Assert.True(manager.sounds[1].source!.IsPlaying);
    }

    [Fact]
    public void The_actions_reach_the_scene_manager_by_name_and_do_nothing_without_one()
    {
        var play = Spawn<PlaySoundAction>(a => a.Set("soundName", "music"));
        var stop = Spawn<StopSoundAction>(a => a.Set("soundName", "music"));
        var mute = Spawn<SetSoundActiveAction>();
        play.Execute();
        stop.Execute();
        mute.Execute(true);
        Assert.Empty(_backend.Plays);
        // Without a manager the mute action doesn't store the choice either.
        Assert.False(Engine.Prefs.HasKey("_MUTED_"));

        Engine.Scenes.CreateEmpty("Next"); // a new section looks again
        var manager = Manager(S("music", _music));
        // Spawned again because the first pair was attached to the previous scene.
        play = Spawn<PlaySoundAction>(a => a.Set("soundName", "music"));
        stop = Spawn<StopSoundAction>(a => a.Set("soundName", "music"));
        play.Execute();
        Assert.True(manager.sounds[0].source!.IsPlaying);
        stop.Execute();
        Assert.False(manager.sounds[0].source!.IsPlaying);
    }

    /// <summary>
    /// Values are limited to 0 through 1. The test reads the field itself, which shows that the
    /// limit is applied on writing and not on reading.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.4f, 0.4f)]
    public void The_service_volume_is_clamped_on_write(float written, float stored)
    {
        var config = Load<ConfigServiceSO>();
        var service = Load<SoundServiceSO>(s => s.Set("configService", config));
        service.Volume = written;
        Assert.Equal(stored, service.Get<float>("volume"));
    }

    [Fact]
    public void The_service_source_outlives_scene_changes_and_goes_with_the_asset()
    {
        var config = Load<ConfigServiceSO>(path: "sound/config");
        var service = Load<SoundServiceSO>(s => s.Set("configService", config).Set("pitch", 1.25f), "sound/service");
        // The scene names both assets as needed, which keeps them loaded when it replaces the
        // current one; that is why they were given fixed paths.
        Content.AddScene("Other", _ => { }, "sound/service", "sound/config");
        service.Play(_click);
        var source = service.Get<AudioSource>("audioSource");
        Assert.Equal(1.25f, source.Pitch);

        Engine.Scenes.Load("Other");
        Engine.RunFrames(2);
        Assert.True(service.IsLoaded);
        service.Play(_click);
        // The second play reuses the source made earlier, on an object that survived the scene
        // change.
        Assert.Same(source, service.Get<AudioSource>("audioSource"));
        Assert.False(source.Owner.IsDestroyed);
        Assert.Equal(2, _backend.OneShots.Count);

        Engine.Scenes.CreateEmpty("Empty"); // no scene needs the asset any more: it unloads
        Assert.False(service.IsLoaded);
        Assert.True(source.Owner.IsDestroyed);
    }
}
