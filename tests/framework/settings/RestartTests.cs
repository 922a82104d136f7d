/*
 * Checks that the sound and haptics switches outlive a run of the game. The test makes two runs
 * over one temporary directory: Start builds store, engine and scene, the switches are flipped,
 * everything is disposed, and a second Start must find the stored choices. Container and device
 * are static, so they are reset between the runs as well as before and after the test.
 */
using Loom;

namespace Tandemo.Tests.Settings;

public sealed class RestartTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("tandemo-settings-").FullName;

    public RestartTests()
    {
        ServiceContainer.ResetForTests();
        HapticsDevice.Reset();
    }

    public void Dispose()
    {
        ServiceContainer.ResetForTests();
        HapticsDevice.Reset();
        Loom.Audio.Backend = null!;
        Directory.Delete(_dir, true);
    }

    // A run of the game: an engine over the data directory, a scene with the sound manager and the two switches.
    static (Engine engine, PrefStore store, SoundMananger sounds) Start(string dir)
    {
        var store = new PrefStore(dir);
        var engine = new Engine(new EngineOptions { Headless = true, Prefs = store });
        var scene = engine.Scenes.CreateEmpty("Menu");
        // Built detached, so the sound list is in place before the manager joins the scene.
        var obj = SceneObject.CreateDetached("Sound");
        var manager = obj.AddComponent<SoundMananger>();
        manager.sounds = new[] { new Sound { name = "music", clip = AudioClip.FromSamples("music", new short[22050], 22050) } };
        obj.AddComponent<SetSoundActiveAction>();
        obj.AddComponent<SetHapticsActiveAction>();
        scene.Attach(obj);
        return (engine, store, manager);
    }

    [Fact]
    public void The_switches_survive_a_restart_over_the_same_data_directory()
    {
        var (engine, store, manager) = Start(_dir);
        // Sound starts unmuted, so the mute found after the restart must come from the stored
        // switch.
        Assert.False(manager.sounds[0].source!.Mute);
        // For this action true means muted: the second run reads IsMuted as true.
        manager.GetComponent<SetSoundActiveAction>()!.Execute(true);
        manager.GetComponent<SetHapticsActiveAction>()!.Execute(false);
        engine.RunFrames(1);
        engine.Dispose();
        // Closed after the engine that uses it and before the next run opens the same directory.
        store.Dispose();

        // A new process: a fresh container and a device switched on as the library starts.
        ServiceContainer.ResetForTests();
        HapticsDevice.Reset();
        (engine, store, manager) = Start(_dir);
        var config = ServiceContainer.Instance.GetSingle<UserConfigService>();
        Assert.True(config.IsMuted);
        Assert.False(config.IsHapticsActive);
        Assert.True(manager.sounds[0].source!.Mute);
        // The stored mute is already applied to the source, but the device stays on until Haptics
        // is first fetched.
        Assert.True(HapticsDevice.Enabled);
        ServiceContainer.Instance.GetSingle<Haptics>().Heavy(); // the first use applies the stored switch
        Assert.False(HapticsDevice.Enabled);
        Assert.Equal(0, HapticsDevice.PlayCount);
        engine.Dispose();
        store.Dispose();
    }
}
