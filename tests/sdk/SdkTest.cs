using Loom.Sdk;

namespace Loom.Tests.Sdk;

/// <summary>
/// A fresh headless engine and fresh SDK stand-ins per test; warnings are collected. A temporary data directory is
/// made on demand and removed afterwards.
/// </summary>
public abstract class SdkTest : IDisposable
{
    readonly Action<LogLevel, string> _oldSink;
    string? _dir;

    protected SdkTest()
    {
        SdkHost.Reset();
        Engine = new Engine(new EngineOptions { Headless = true });
        Engine.Scenes.CreateEmpty("Test");
        _oldSink = Log.SetSink((level, message) =>
        {
            if (level == LogLevel.Warning) Warnings.Add(message);
        });
    }

    protected Engine Engine { get; }
    protected List<string> Warnings { get; } = new();

    /// <summary>A temporary data directory, made at first use.</summary>
    protected string DataDir
    {
        get
        {
            if (_dir != null) return _dir;
            _dir = Path.Combine(Path.GetTempPath(), "loom-sdk-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(_dir);
            return _dir;
        }
    }

    /// <summary>Puts the remote configuration <paramref name="json"/> in force.</summary>
    protected static void UseConfig(string json) => SdkHost.UseRemoteConfig(RemoteConfig.Parse(json));

    /// <summary>The names of the recorded events of <paramref name="sdk"/>, in order.</summary>
    protected static List<string> Names(string sdk) =>
        EventLog.Events.Where(e => e.Sdk == sdk).Select(e => e.Name).ToList();

    public void Dispose()
    {
        SdkHost.Reset();
        Engine.Dispose();
        Log.SetSink(_oldSink);
        if (_dir != null)
        {
            try { Directory.Delete(_dir, recursive: true); }
            catch (IOException) { }
        }
        GC.SuppressFinalize(this);
    }
}
