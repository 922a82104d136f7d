/*
 * Checks how the hand-edited configuration file becomes a RemoteConfig, either through Parse
 * directly or through SdkHost.Configure reading it from the data directory. Members left out keep
 * their defaults. A file that is broken in any of the tested ways is dropped as a whole: the
 * shared Defaults instance stays in force and one warning is logged.
 */
using Loom.Sdk;

namespace Loom.Tests.Sdk;

public sealed class RemoteConfigTests : SdkTest
{
    [Fact]
    public void A_full_file_sets_values_assignment_ads_and_switches()
    {
        var c = RemoteConfig.Parse("""
            {
              // comments and trailing commas are allowed in the hand-edited file
              "ready": true,
              "values": { "speed": "0.75", "lives": 3, "hard": true, "ratio": 1.50 },
              "abTest": { "id": "onboarding", "variant": "B" },
              "ads": {
                "interstitial": { "available": false, "seconds": 4 },
                "rewarded": { "result": "Skipped", "seconds": 5, "skipAfter": 2 },
                "banner": false,
                "placements": { "revive": { "available": false, "result": "FailedNoInternet" } },
              },
              "appEvents": { "initializes": false },
              "publisher": { "present": false, "rating": false },
              "dialogs": { "seconds": 0 }
            }
            """);

        Assert.True(c.IsReady);
        // Numbers and booleans become text exactly as written, so 1.50 keeps its last zero.
        Assert.Equal(new Dictionary<string, string> { ["speed"] = "0.75", ["lives"] = "3", ["hard"] = "true", ["ratio"] = "1.50" }, c.Values);
        Assert.Equal(("onboarding", "B"), (c.AbTestId, c.AbTestVariant));
        // The file gives this kind only "available" and "seconds"; the result Finished and the
        // skip time of 2 s are defaults.
        Assert.Equal(new AdSettings(false, RewardedAdResult.Finished, 4f, 2f), c.AdFor(AdKind.Interstitial, "any"));
        Assert.Equal(new AdSettings(true, RewardedAdResult.Skipped, 5f, 2f), c.AdFor(AdKind.Rewarded, "double_coins"));
        // A placement overrides member by member: availability and result come from "revive", the
        // times from the rewarded settings. For the interstitial below, the same placement applies
        // over that kind's 4 s.
        Assert.Equal(new AdSettings(false, RewardedAdResult.FailedNoInternet, 5f, 2f), c.AdFor(AdKind.Rewarded, "revive"));
        Assert.Equal(new AdSettings(false, RewardedAdResult.FailedNoInternet, 4f, 2f), c.AdFor(AdKind.Interstitial, "revive"));
        Assert.False(c.BannerAvailable);
        Assert.False(c.AppEventsInitializes);
        Assert.False(c.PublisherPresent);
        Assert.False(c.RatingShows);
        Assert.Equal(0f, c.DialogSeconds);
    }

    /// <summary>
    /// A configuration file is optional, so its absence gives no warning. IsReady stays false,
    /// which sets this case apart from a file that exists but says little.
    /// </summary>
    [Fact]
    public void Without_a_file_the_defaults_apply_silently_and_the_configuration_has_not_arrived()
    {
        SdkHost.Configure(DataDir);

        var c = SdkHost.RemoteConfig;
        Assert.Same(RemoteConfig.Defaults, c);
        Assert.False(c.IsReady);
        Assert.Empty(c.Values);
        Assert.Equal(("", ""), (c.AbTestId, c.AbTestVariant));
        Assert.True(c.AdFor(AdKind.Rewarded, "x").Available);
        Assert.Equal(RewardedAdResult.Finished, c.AdFor(AdKind.Rewarded, "x").Result);
        Assert.True(c.PublisherPresent);
        Assert.Empty(Warnings);
    }

    [Fact]
    public void A_file_with_only_some_members_keeps_the_defaults_of_the_others_and_counts_as_arrived()
    {
        File.WriteAllText(Path.Combine(DataDir, RemoteConfig.FileName), """{ "values": { "k": "v" } }""");
        SdkHost.Configure(DataDir);

        Assert.True(SdkHost.RemoteConfig.IsReady);
        Assert.Equal(AdSettings.RewardedDefaults, SdkHost.RemoteConfig.Rewarded);
        Assert.Empty(Warnings);
    }

    /// <summary>
    /// Some rows are not complete JSON; others parse but have the wrong shape, such as an array at
    /// the top, a number for "ready", a nested array as a value, an unknown result or negative
    /// seconds. Misspelled names like "valuez" and "availabel" are errors too, so a typing slip is
    /// reported and not silently ignored.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{ \"ready\": true")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"ready\": 1 }")]
    [InlineData("{ \"valuez\": {} }")]
    [InlineData("{ \"values\": { \"a\": [1] } }")]
    [InlineData("{ \"abTest\": { \"id\": 5 } }")]
    [InlineData("{ \"ads\": { \"rewarded\": { \"result\": \"Won\" } } }")]
    [InlineData("{ \"ads\": { \"interstitial\": { \"seconds\": -1 } } }")]
    [InlineData("{ \"ads\": { \"placements\": { \"revive\": { \"availabel\": false } } } }")]
    [InlineData("{ \"ads\": 5 }")]
    public void A_malformed_file_leaves_the_defaults_with_exactly_one_warning(string text)
    {
        File.WriteAllText(Path.Combine(DataDir, RemoteConfig.FileName), text);

        SdkHost.Configure(DataDir);

        Assert.Same(RemoteConfig.Defaults, SdkHost.RemoteConfig);
        var warning = Assert.Single(Warnings);
        Assert.Contains(RemoteConfig.FileName, warning);
        Assert.Contains("default", warning);
    }

    /// <summary>
    /// Kept as bytes because the first file holds 0xFF, which never occurs in UTF-8 and could not
    /// be written from a string. The other two are valid UTF-8, but their escapes name half of a
    /// surrogate pair, once in a value and once in a member name.
    /// </summary>
    public static TheoryData<byte[]> UndecodableFiles => new()
    {
        { [.. "{ \"abTest\": { \"id\": \"a"u8.ToArray(), 0xFF, .. "\" } }"u8.ToArray()] },
        { "{ \"abTest\": { \"id\": \"\\ud800\" } }"u8.ToArray() },
        { "{ \"values\": { \"\\udc00\": \"1\" } }"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(UndecodableFiles))]
    public void A_file_that_cannot_be_decoded_leaves_the_defaults_with_exactly_one_warning(byte[] content)
    {
        File.WriteAllBytes(Path.Combine(DataDir, RemoteConfig.FileName), content);

        SdkHost.Configure(DataDir);

        Assert.Same(RemoteConfig.Defaults, SdkHost.RemoteConfig);
        Assert.Contains("default", Assert.Single(Warnings));
    }

    [Fact]
    public void A_fifo_named_remote_config_is_refused_at_once_with_one_warning()
    {
        // On other systems the test returns here and passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        // Waiting for mkfifo to exit makes sure the pipe exists before Configure looks for it.
        // Opening a pipe for reading normally blocks until a writer appears, so without the
        // refusal Configure would hang.
        using (var mk = System.Diagnostics.Process.Start("mkfifo", Path.Combine(DataDir, RemoteConfig.FileName))) mk.WaitForExit();

        SdkHost.Configure(DataDir);

        Assert.Same(RemoteConfig.Defaults, SdkHost.RemoteConfig);
        Assert.Contains("FIFO", Assert.Single(Warnings));
    }

    [Fact]
    public void A_malformed_file_leaves_the_stand_ins_working()
    {
        File.WriteAllText(Path.Combine(DataDir, RemoteConfig.FileName), "{ nope");
        SdkHost.Configure(DataDir);
        var results = new List<RewardedAdResult>();

        AnalyticsSdk.Initialize();
        AnalyticsSdk.AddProgressionEvent(ProgressionStatus.Start, "1.0.0", "00001");
        PublisherSdk.Ads!.ShowRewardAd("revive", results.Add);
        // 200 frames, about 3.3 s, are enough for a rewarded advertisement with the default
        // settings to finish.
        Engine.RunFrames(200);

        Assert.Equal(new[] { RewardedAdResult.Finished }, results);
        Assert.Single(EventLog.Find(AnalyticsSdk.Name, "progression"));
        // The one warning is about the file; the SDK calls made on the defaults add none.
        Assert.Single(Warnings);
    }
}
