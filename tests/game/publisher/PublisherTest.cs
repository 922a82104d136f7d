using Loom;
using Loom.Sdk;
using Tandemo;

namespace Skywright.Tests;

/// <summary>
/// A <see cref="GameTest"/> with fresh SDK stand-ins and the publisher hooks' assets: the settings, a level counter
/// and the publisher analytics asset. <see cref="RemoteConfig"/> writes remote-config.json into a temporary data
/// directory and starts the stand-ins over it, as the launcher does.
/// </summary>
public abstract class PublisherTest : GameTest, IDisposable
{
    string? _dataDir;

    protected PublisherTest()
    {
        SdkHost.Reset();
        Config = Asset.Create<ConfigServiceSO>("Config");
        Levels = Asset.Create<LevelServiceSO>("Levels");
        Analytics = Asset.Create<PLAnalyticsServiceSO>("PLAnalytics", a => a.Set("_levelServices", Levels));
    }

    protected ConfigServiceSO Config { get; }
    protected LevelServiceSO Levels { get; }
    protected PLAnalyticsServiceSO Analytics { get; }

    protected HeadlessHost Host => (HeadlessHost)Engine.Host;

    /// <summary>The temporary data directory the stand-ins were started over.</summary>
    protected string DataDir => _dataDir ??= Directory.CreateTempSubdirectory("skywright-publisher-").FullName;

    /// <summary>Writes <paramref name="json"/> as the data directory's remote-config.json and starts the stand-ins over it.</summary>
    protected void RemoteConfig(string json)
    {
        File.WriteAllText(Path.Combine(DataDir, Loom.Sdk.RemoteConfig.FileName), json);
        SdkHost.Configure(DataDir);
    }

    /// <summary>The publisher manager on a new object, its assets filled.</summary>
    protected PelloraManager Manager(bool requestReview = false) => Spawn<PelloraManager>(m => m
        .Set("configService", Config)
        .Set("analyticsServiceSO", Analytics)
        .Set("requestReview", requestReview), "Publisher");

    /// <summary>The publisher stand-in's recorded events, by name, in order.</summary>
    protected static List<string> Names() =>
        EventLog.Events.Where(e => e.Sdk == PublisherSdk.Name).Select(e => e.Name).ToList();

    /// <summary>The stage reports and level overrides as short texts: "start 3", "fail 3 score -1", "complete 3 size 2", "level 7".</summary>
    protected static List<string> Reports() => EventLog.Events.Where(e => e.Sdk == PublisherSdk.Name).Select(e =>
    {
        var d = e.Data;
        int Int(string name) => d.GetProperty(name).GetInt32();
        return e.Name switch
        {
            "stage_start" => $"start {Int("stage")}",
            "stage_fail" => $"fail {Int("stage")} score {Int("score")}",
            "stage_complete" => $"complete {Int("stage")} size {Int("levelSize")} score {Int("score")}",
            "level_override" => $"level {Int("level")}",
            _ => null,
        };
    }).OfType<string>().ToList();

    /// <summary>The saved mute setting as stored ("_MUTED_"), -1 when never stored.</summary>
    protected int StoredMute => Prefs.GetInt(UserConfigService.MuteKey, -1);

    public new void Dispose()
    {
        SdkHost.Reset();
        base.Dispose();
        if (_dataDir != null)
        {
            try { Directory.Delete(_dataDir, recursive: true); }
            catch (IOException) { }
        }
        GC.SuppressFinalize(this);
    }
}
