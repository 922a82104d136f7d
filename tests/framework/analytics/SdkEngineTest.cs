using Loom;
using Loom.Sdk;

namespace Tandemo.Tests;

/// <summary>
/// An <see cref="EngineTest"/> with fresh SDK stand-ins (events in memory, default remote configuration) and the
/// warnings of the test collected.
/// </summary>
public abstract class SdkEngineTest : EngineTest, IDisposable
{
    readonly Action<LogLevel, string> _oldSink;

    protected SdkEngineTest()
    {
        SdkHost.Reset();
        _oldSink = Log.SetSink((level, message) =>
        {
            if (level == LogLevel.Warning) Warnings.Add(message);
        });
    }

    protected List<string> Warnings { get; } = new();

    /// <summary>Puts the remote configuration <paramref name="json"/> in force.</summary>
    protected static void UseConfig(string json) => SdkHost.UseRemoteConfig(RemoteConfig.Parse(json));

    /// <summary>The analytics progression events as "status level" ("start 00007"), with " score" when there is one.</summary>
    protected static List<string> Progression() => EventLog.Find(AnalyticsSdk.Name, "progression").Select(e =>
    {
        var d = e.Data;
        var text = d.GetProperty("status").GetString() + " " + d.GetProperty("parts")[1].GetString();
        return d.TryGetProperty("score", out var s) ? text + " " + s.GetInt32() : text;
    }).ToList();

    /// <summary>The level-achieved app events as "level score valueToSum".</summary>
    protected static List<string> LevelAchieved() => EventLog.Find(AppEventsSdk.Name, "app_event").Select(e =>
    {
        var d = e.Data;
        var p = d.GetProperty("parameters");
        return $"{p.GetProperty("level").GetInt32()} {p.GetProperty("score").GetRawText()} {d.GetProperty("valueToSum").GetRawText()}";
    }).ToList();

    public new void Dispose()
    {
        Log.SetSink(_oldSink);
        SdkHost.Reset();
        base.Dispose();
    }
}
