namespace Loom.Sdk;

/// <summary>
/// Where the SDK stand-ins keep their files, and their shared settings. The app calls <see cref="Configure"/>
/// once at start with the data directory: events then go to <c>&lt;data-dir&gt;/events.jsonl</c> and the remote
/// configuration is read from <c>&lt;data-dir&gt;/remote-config.json</c>. Until then (tests) events are kept in
/// memory only and the remote configuration has its defaults. Each <see cref="Session"/> has its own. Main thread only.
/// </summary>
public static class SdkHost
{
    sealed class State
    {
        public string? DataDirectory;
        public string AppVersion = DefaultAppVersion;
        public RemoteConfig RemoteConfig = RemoteConfig.Defaults;
    }

    static readonly SessionLocal<State> PerSession = new(static () => new State());

    /// <summary>The application version reported when nobody set another.</summary>
    public const string DefaultAppVersion = "1.0.0";

    /// <summary>The data directory given to <see cref="Configure"/>; null while the stand-ins run in memory.</summary>
    public static string? DataDirectory { get => PerSession.Value.DataDirectory; private set => PerSession.Value.DataDirectory = value; }

    /// <summary>The application's version string, which the analytics SDK puts in its progression events.</summary>
    public static string AppVersion { get => PerSession.Value.AppVersion; set => PerSession.Value.AppVersion = value; }

    /// <summary>The remote configuration now in force (ad outcomes, A/B assignment, remote values).</summary>
    public static RemoteConfig RemoteConfig { get => PerSession.Value.RemoteConfig; private set => PerSession.Value.RemoteConfig = value; }

    /// <summary>
    /// Starts the stand-ins afresh over <paramref name="dataDirectory"/>: events are appended to its events.jsonl and
    /// its remote-config.json is read (a missing file gives the defaults silently, a malformed one the defaults
    /// and one warning).
    /// </summary>
    public static void Configure(string dataDirectory, string? appVersion = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDirectory);
        Reset();
        DataDirectory = Path.GetFullPath(dataDirectory);
        if (!string.IsNullOrEmpty(appVersion)) AppVersion = appVersion;
        EventLog.Open(Path.Combine(DataDirectory, EventLog.FileName));
        RemoteConfig = RemoteConfig.Load(Path.Combine(DataDirectory, RemoteConfig.FileName), Log.Warning);
    }

    /// <summary>Puts <paramref name="config"/> in force, as if it had just arrived (tests, tools).</summary>
    public static void UseRemoteConfig(RemoteConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        RemoteConfig = config;
    }

    /// <summary>Back to the state at start: in memory, default configuration, no events, nothing initialised, no ad or dialog.</summary>
    public static void Reset()
    {
        PublisherSdk.Reset();
        AnalyticsSdk.Reset();
        AppEventsSdk.Reset();
        EventLog.Reset();
        DataDirectory = null;
        AppVersion = DefaultAppVersion;
        RemoteConfig = RemoteConfig.Defaults;
    }
}
