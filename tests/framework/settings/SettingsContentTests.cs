/*
 * Writes a small content folder to disk, loads it as YAML, and presses the resulting menu's
 * buttons, so that binding, the sound and haptics actions and the stored preferences are exercised
 * together. The constructor puts its own audio backend, audio directory and clean service
 * container and haptics device in place before the test creates an engine, because these are
 * shared by the whole process. The test's engine is disposed when its method ends, and only then
 * does Dispose restore the shared state and delete the folder.
 */
using Loom;
using Skywright.Testing;

namespace Tandemo.Tests.Settings;

/// <summary>The settings, sound and haptics types as content authors them: bound from YAML and wired to menu buttons.</summary>
public sealed class SettingsContentTests : IDisposable
{
    readonly ScratchFolder _content = new("tandemo-settings-content-");

    string _dir => _content.Path;
    /// <summary>
    /// Read by a field initialiser, which runs before the constructor body points the shared
    /// directory at the scratch folder, so Dispose can put the earlier value back.
    /// </summary>
    readonly string _audioDir = Loom.Audio.ContentDirectory;
    readonly RecordingAudioBackend _backend = new();

    public SettingsContentTests()
    {
        ServiceContainer.ResetForTests();
        HapticsDevice.Reset();
        Loom.Audio.Backend = _backend;
        Loom.Audio.ContentDirectory = _dir;
        Write("project.yaml", "scenes: [Menu]\n");
        Write("assets/sounds/Click.yaml", """
            type: AudioClip
            Wave: Square
            Frequency: 880
            FrequencySweep: -400
            Duration: 0.1
            Volume: 0.5
            """);
        Write("assets/sounds/Pop.yaml", "type: AudioClip\nFile: sounds/pop.wav\n");
        Write("assets/sounds/Loud.yaml", "type: AudioClipSO\naudioClip: sounds/Pop\nvolume: 0.9\n");
        Write("assets/settings/Config.yaml", "type: ConfigServiceSO\n");
        Write("assets/settings/Sound.yaml", "type: SoundServiceSO\nconfigService: settings/Config\nvolume: 0.6\n");
        Write("assets/settings/Haptics.yaml", "type: HapticsServiceSO\nconfigService: settings/Config\n");
        // A target starting with "@" names a scene object, optionally with a component after the
        // colon; one without it names an asset. The two switches take opposite flags:
        // SetSoundActiveAction receives the muted state, so SoundOn passes false, while
        // SetHapticsActiveAction receives the active state, so HapticsOn passes true.
        Write("scenes/Menu.yaml", """
            objects:
              - name: Main Camera
                tag: MainCamera
                components:
                  - type: Camera
              - name: Systems
                components:
                  - type: SoundMananger
                    sounds:
                      - {name: click, clip: sounds/Click, volume: 0.5, pitch: 1.5}
                      - {name: pop, clip: sounds/Pop}
                  - type: HapticsManager
                  - type: SetSoundActiveAction
                  - type: SetHapticsActiveAction
                  - type: PlaySoundAction
                    soundName: pop
                  - type: HapticAction
              - name: Menu
                components:
                  - type: ConfigMenuView
                    sound: {on: "@Menu/SoundOn", off: "@Menu/SoundOff"}
                    haptics: {on: "@Menu/HapticsOn", off: "@Menu/HapticsOff"}
                children:
                  - name: SoundOn
                    components:
                      - type: Button
                        OnClick:
                          - {target: "@Systems:SetSoundActiveAction", call: Execute, arg: false}
                  - name: SoundOff
                    components:
                      - type: Button
                        OnClick:
                          - {target: "@Systems:SetSoundActiveAction", call: Execute, arg: true}
                          - {target: "@Systems:PlaySoundAction", call: Execute}
                          - {target: settings/Sound, call: Play, arg: sounds/Loud}
                  - name: HapticsOn
                    components:
                      - type: Button
                        OnClick:
                          - {target: "@Systems:SetHapticsActiveAction", call: Execute, arg: true}
                          - {target: "@Systems:HapticAction", call: Execute, arg: SUCCESS}
                  - name: HapticsOff
                    components:
                      - type: Button
                        OnClick:
                          - {target: "@Systems:SetHapticsActiveAction", call: Execute, arg: false}
                          - {target: "@Systems:HapticAction", call: ExecuteHeavy}
            """);
        Directory.CreateDirectory(Path.Combine(_dir, "sounds"));
        // Pop.yaml's File is relative to the audio content directory, so the wave file must sit
        // under sounds. It holds 2205 silent samples at 22050 per second, which is 0.1 s.
        File.WriteAllBytes(Path.Combine(_dir, "sounds", "pop.wav"), WavFile.Encode(new short[2205], 22050));
    }

    public void Dispose()
    {
        Loom.Audio.Backend = null!;
        Loom.Audio.ContentDirectory = _audioDir;
        ServiceContainer.ResetForTests();
        HapticsDevice.Reset();
        _content.Dispose();
    }

    void Write(string file, string text) => _content.Write(file, text);

    [Fact]
    public void The_menu_binds_from_content_and_its_buttons_switch_sound_and_haptics()
    {
        // Checked before loading, so a mistake in the YAML fails here with its errors listed.
        Assert.Empty(YamlContent.Check(_dir));
        using var engine = new Engine();
        engine.SetContent(YamlContent.Load(_dir));
        engine.Scenes.Load("Menu");

        var manager = SceneObject.FindFirst<SoundMananger>()!;
        Assert.Equal(new[] { "click", "pop" }, manager.sounds.Select(s => s.name));
        var click = manager.sounds[0].source!;
        // These are the scene entry's values. The clip has a Volume of 0.5 too, and the source
        // still reads 0.5, not the product 0.25.
        Assert.Equal((0.5f, 1.5f), (click.Volume, click.Pitch));
        // Duration 0.1 in Click.yaml at 22050 frames per second gives 2205 frames.
        Assert.Equal((AudioClipKind.Synthesized, 2205), (click.Clip!.Kind, click.Clip.FrameCount));
        Assert.Equal(AudioClipKind.Wav, manager.sounds[1].source!.Clip!.Kind);

        // Sound plays and haptics are on: the menu offers the two off buttons.
        Button Button(string name) => SceneObject.FindByPath("Menu/" + name)!.GetComponent<Button>()!;
        Assert.Equal((false, true, false, true), (Button("SoundOn").Owner.ActiveSelf, Button("SoundOff").Owner.ActiveSelf,
            Button("HapticsOn").Owner.ActiveSelf, Button("HapticsOff").Owner.ActiveSelf));

        // The calls run in the listed order: mute, play "pop" through the manager, then play Loud
        // through the service. Muting therefore doesn't prevent a start: the source is both
        // playing and muted, and the one-shot is recorded under its inner clip's name, Pop, at 0
        // instead of 0.9.
        Button("SoundOff").OnClick.Invoke();
        Assert.Equal(1, engine.Prefs.GetInt("_MUTED_"));
        Assert.True(manager.sounds[1].source!.IsPlaying);
        Assert.True(manager.sounds[1].source!.Mute);
        Assert.Equal(("Pop", 0f), _backend.OneShots.Single());
        Button("SoundOn").OnClick.Invoke();
        Assert.Equal(0, engine.Prefs.GetInt("_MUTED_"));
        Assert.False(manager.sounds[1].source!.Mute);

        // Haptics go off before ExecuteHeavy asks for a pulse, so the play count stays 0.
        // HapticsOn enables first, so its SUCCESS pulse is the first one counted.
        Button("HapticsOff").OnClick.Invoke();
        Assert.Equal((0, 0), (engine.Prefs.GetInt("_HAPTICS_"), HapticsDevice.PlayCount));
        Button("HapticsOn").OnClick.Invoke();
        Assert.Equal((1, 1, HapticFeedback.Success), (engine.Prefs.GetInt("_HAPTICS_"), HapticsDevice.PlayCount, HapticsDevice.LastFeedback));
        Assert.True(HapticsDevice.IsShaking);
    }
}
