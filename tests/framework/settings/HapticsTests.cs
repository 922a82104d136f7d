/*
 * Checks that the service, the scene manager, the actions and the settings assets all lead to one
 * haptics switch and one device. The switch is stored in the prefs under _HAPTICS_ as 0 or 1.
 * HapticsDevice is static, so it is reset before and after each test, and its PlayCount and Played
 * event show what got through.
 */
using Loom;

namespace Tandemo.Tests.Settings;

public sealed class HapticsTests : EngineTest, IDisposable
{
    public HapticsTests() => HapticsDevice.Reset();

    /// <summary>
    /// Hides the base method. Because the class names IDisposable again, a call through the
    /// interface lands here, so the base cleanup has to be called by hand.
    /// </summary>
    public new void Dispose()
    {
        base.Dispose();
        HapticsDevice.Reset();
    }

    [Fact]
    public void With_haptics_stored_off_the_first_use_switches_the_device_off()
    {
        Engine.Prefs.SetInt("_HAPTICS_", 0);
        // The stored 0 doesn't touch the device by itself: it is still on here, and goes off once
        // the service is fetched from the container.
        Assert.True(HapticsDevice.Enabled);
        var haptics = ServiceContainer.Instance.GetSingle<Haptics>();
        Assert.False(HapticsDevice.Enabled);
        haptics.Heavy();
        Assert.Equal(0, HapticsDevice.PlayCount);
        Assert.Equal(0, Engine.Prefs.GetInt("_HAPTICS_"));
    }

    [Fact]
    public void A_haptic_action_in_a_scene_without_a_manager_does_nothing()
    {
        // No HapticsManager is spawned, so the action has nothing to play through and must return
        // without throwing.
        var action = Spawn<HapticAction>();
        action.ExecuteHeavy();
        action.Execute(HapticType.SUCCESS);
        Assert.Equal(0, HapticsDevice.PlayCount);
    }

    [Theory]
    [InlineData(HapticType.LIGHT, HapticFeedback.LightImpact)]
    [InlineData(HapticType.MEDIUM, HapticFeedback.MediumImpact)]
    [InlineData(HapticType.HEAVY, HapticFeedback.HeavyImpact)]
    [InlineData(HapticType.SUCCESS, HapticFeedback.Success)]
    [InlineData(HapticType.FAIL, HapticFeedback.Failure)]
    public void A_haptic_action_plays_its_type_through_the_scene_manager(HapticType type, HapticFeedback expected)
    {
        Spawn<HapticsManager>();
        var heard = new List<HapticFeedback>();
        HapticsDevice.Played += heard.Add;
        var action = Spawn<HapticAction>(a => a.Set("type", type));

        // The type is played in three ways, from the action's own field, as an argument and by the
        // named method, which makes three equal entries.
        action.Execute();
        action.Execute(type);
        switch (type)
        {
            case HapticType.LIGHT: action.ExecuteLight(); break;
            case HapticType.MEDIUM: action.ExecuteMedium(); break;
            case HapticType.HEAVY: action.ExecuteHeavy(); break;
            case HapticType.SUCCESS: action.ExecuteSuccess(); break;
            case HapticType.FAIL: action.ExecuteFailure(); break;
        }
        Assert.Equal(new[] { expected, expected, expected }, heard);

        // Neither of these two calls may add a play: an unlisted type value and a plain int both
        // leave the count at 3.
        action.Execute((HapticType)7);
        action.Execute((int)type);
        Assert.Equal(3, HapticsDevice.PlayCount);
    }

    [Fact]
    public void The_switch_action_and_the_settings_asset_switch_and_store_haptics_for_every_user_of_the_service()
    {
        var manager = Spawn<HapticsManager>();
        var asset = Load<HapticsServiceSO>();
        var config = Load<ConfigServiceSO>();
        // The manager and the container hold the same instance, so a switch made through one user
        // holds for the others.
        Assert.Same(manager.Haptics, ServiceContainer.Instance.GetSingle<Haptics>());

        var toggle = Spawn<SetHapticsActiveAction>();
        toggle.Execute(false);
        Assert.Equal(0, Engine.Prefs.GetInt("_HAPTICS_"));
        asset.Heavy();
        manager.Light();
        Assert.Equal(0, HapticsDevice.PlayCount);

        toggle.Execute(true);
        Assert.Equal(1, Engine.Prefs.GetInt("_HAPTICS_"));
        asset.Success();
        manager.Failure();
        Assert.Equal(2, HapticsDevice.PlayCount);

        // The config asset is another way to the same switch, so the play after it is dropped and
        // the count stays at 2.
        config.IsHapticsActive = false;
        asset.Medium();
        Assert.Equal(2, HapticsDevice.PlayCount);
    }
}
