/*
 * Checks how stored preferences become the mute, haptics and skin settings, and what the menu and
 * sound device views show for them. Tests write on one side, the preference store or the service
 * and its asset, and read on the other. The base class supplies a new engine and service container
 * per test, but the haptics device is static, so it is reset here before and after.
 */
using Loom;

namespace Tandemo.Tests.Settings;

public sealed class SettingsTests : EngineTest, IDisposable
{
    public SettingsTests() => HapticsDevice.Reset();

    /// <summary>
    /// The base Dispose isn't virtual. Listing IDisposable again on this class makes a call through
    /// the interface land here; without that, the haptics reset would be skipped.
    /// </summary>
    public new void Dispose()
    {
        base.Dispose();
        HapticsDevice.Reset();
    }

    UserConfigService Config => ServiceContainer.Instance.GetSingle<UserConfigService>();

    /// <summary>
    /// Haptics default to on only while the key is missing: a stored 2 reads as off, just as 0
    /// does.
    /// </summary>
    [Theory]
    [InlineData(null, 0, false, true, 0)] // a fresh installation
    [InlineData("_MUTED_", 1, true, true, 0)]
    [InlineData("_MUTED_", 2, false, true, 0)]
    [InlineData("_MUTED_", -1, false, true, 0)]
    [InlineData("_HAPTICS_", 0, false, false, 0)]
    [InlineData("_HAPTICS_", 2, false, false, 0)]
    [InlineData("_SKIN_", 7, false, true, 7)]
    public void Settings_are_true_only_when_stored_as_exactly_one(string? key, int stored, bool muted, bool haptics, int skin)
    {
        if (key != null) Engine.Prefs.SetInt(key, stored);
        Assert.Equal((muted, haptics, skin), (Config.IsMuted, Config.IsHapticsActive, Config.SelectedSkinID));
    }

    [Fact]
    public void Writes_store_at_once_and_the_asset_switches_the_haptics_device_before_storing()
    {
        var asset = Load<ConfigServiceSO>();
        asset.IsMute = true;
        asset.IsHapticsActive = false;
        Config.SelectedSkinID = 3;
        Assert.Equal((1, 0, 3), (Engine.Prefs.GetInt("_MUTED_"), Engine.Prefs.GetInt("_HAPTICS_"), Engine.Prefs.GetInt("_SKIN_")));
        Assert.False(HapticsDevice.Enabled);
        Assert.True(asset.IsMute);

        Engine.Prefs.SetInt("_MUTED_", 0); // nothing is cached: the next read sees the store
        Assert.False(asset.IsMute);
        asset.IsHapticsActive = true;
        Assert.True(HapticsDevice.Enabled);
        Assert.Equal(1, Engine.Prefs.GetInt("_HAPTICS_"));
    }

    [Theory]
    [InlineData(false, true, "SoundOff", "HapticsOff")]
    [InlineData(true, true, "SoundOn", "HapticsOff")]
    [InlineData(true, false, "SoundOn", "HapticsOn")]
    public void The_menu_shows_the_button_that_would_change_each_setting(bool muted, bool haptics, string soundShown, string hapticsShown)
    {
        // Stored before the view is spawned, because the test looks only at the buttons the view
        // shows once attached.
        Config.IsMuted = muted;
        Config.IsHapticsActive = haptics;
        var buttons = new[] { "SoundOn", "SoundOff", "HapticsOn", "HapticsOff" }
            .ToDictionary(n => n, n => new SceneObject(n).AddComponent<Button>());
        Spawn<ConfigMenuView>(v => v
            .Set("sound", new ConfigMenuView.ButtonSwitcher { on = buttons["SoundOn"], off = buttons["SoundOff"] })
            .Set("haptics", new ConfigMenuView.ButtonSwitcher { on = buttons["HapticsOn"], off = buttons["HapticsOff"] }));
        // Comparing the whole sorted set also catches an extra visible button, not just a missing
        // one.
        var shown = buttons.Where(b => b.Value.Owner.ActiveSelf).Select(b => b.Key).OrderBy(n => n);
        Assert.Equal(new[] { hapticsShown, soundShown }.OrderBy(n => n), shown);
    }

    [Fact]
    public void Without_a_sound_device_the_sound_switch_says_so()
    {
        var label = new SceneObject("Label").AddComponent<Text>();
        label.Value = "Sound: ON";
        var view = Spawn<SoundDeviceView>(v => v.Set("_label", label).Set("_noDeviceText", "Sound: no device"));
        Assert.Equal("Sound: no device", label.Value); // headless: the silent backend, no device

        // The backend is static and this class's Dispose leaves it alone, hence the finally block.
        Loom.Audio.Backend = new RecordingAudioBackend();
        try
        {
            // Enabling again makes the view look for a device, and it brings back the text the
            // label had before.
            view.Enabled = false;
            view.Enabled = true; // the menu shown again, now with a device
            Assert.Equal("Sound: ON", label.Value);
        }
        finally { Loom.Audio.Backend = null!; }
    }
}
