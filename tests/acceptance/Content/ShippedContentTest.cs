using System.Text.Json;
using Loom;
using Loom.Sdk;
using Skywright.App;
using Tandemo;

namespace Skywright.Acceptance.Content;

/// <summary>
/// Plays scenario scripts of tests/acceptance/Scenarios headless over the shipped content, in this process, each
/// test with a fresh data directory of its own; or starts the shipped game at a level and hands its engine over.
/// </summary>
public abstract class ShippedContentTest : IDisposable
{
    protected readonly string _data = RepoContent.NewDataDirectory();

    public virtual void Dispose()
    {
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }

    protected static string ScenarioPath(string name) => Path.Combine(AppContext.BaseDirectory, "Scenarios", name);

    /// <summary>Runs the launcher with the script and returns its exit code, its JSON report and its standard error.</summary>
    protected (int code, JsonElement report, string err) Play(string scenario, params string[] extra)
    {
        // Each run of the game plays in a fresh session, as it would in a process of its own.
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = new Launcher(stdout, stderr) { Session = new Loom.Session(scenario) }.Run(
            ["--headless", "--strict", "--content", RepoContent.Directory, "--data-dir", _data, "--script", ScenarioPath(scenario), .. extra]);
        if (stdout.ToString().Length == 0) throw new Xunit.Sdk.XunitException($"no report (exit {code}): {stderr}");
        using var doc = JsonDocument.Parse(stdout.ToString());
        return (code, doc.RootElement.Clone(), stderr.ToString());
    }

    /// <summary>Starts the shipped game at <paramref name="level"/> in this process, runs a second, and hands the engine to <paramref name="look"/>.</summary>
    protected void AtLevel(int level, Action<Engine> look)
    {
        ServiceContainer.ResetForTests();
        HapticsDevice.Reset();
        var content = ContentFolder.Load(RepoContent.Directory);
        Audio.ContentDirectory = RepoContent.Directory;
        Sprite.ContentDirectory = RepoContent.Directory;
        Rand.Seed(1);
        using var prefs = new PrefStore(_data);
        prefs.SetInt("LEVEL", level);
        SdkHost.Reset();
        SdkHost.Configure(_data, Launcher.AppVersion);
        var engine = new Engine(new EngineOptions { Headless = true, Strict = true, Prefs = prefs, Content = content });
        try
        {
            using var overlay = OverlayInput.Install(engine);
            engine.Scenes.Load(content.SceneNames[0]);
            engine.RunFrames(60);
            look(engine);
        }
        finally
        {
            engine.Shutdown();
        }
    }
}
