using System.Text.Json;
using Skywright.App;

namespace Skywright.Acceptance;

/// <summary>
/// A launcher run in this process over <see cref="TestContent"/>, with its own data directory and captured
/// standard output and error.
/// </summary>
public sealed class LaunchFixture : IDisposable
{
    public LaunchFixture()
    {
        Root = Path.Combine(Path.GetTempPath(), "skywright-acceptance-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        DataDir = Path.Combine(Root, "data");
    }

    public string Root { get; }
    public string DataDir { get; set; }
    public StringWriter Out { get; private set; } = new();
    public StringWriter Err { get; private set; } = new();
    public RunReport? LastReport { get; private set; }
    /// <summary>The window host the runs get; null: headless.</summary>
    public Func<IGameHost>? WindowHostFactory { get; set; }
    /// <summary>How scripts find object targets; the shipped resolver unless a test gives another.</summary>
    public Loom.IScriptTargetResolver? TargetResolver { get; set; } = new Loom.UIScriptTargetResolver();

    /// <summary>Writes a script file and returns its path.</summary>
    public string Script(string yaml, string name = "script.yaml")
    {
        var path = Path.Combine(Root, name);
        File.WriteAllText(path, yaml);
        return path;
    }

    /// <summary>Runs the launcher with <paramref name="args"/> plus this fixture's data directory; returns the exit code.</summary>
    public int Run(params string[] args)
    {
        Out = new StringWriter();
        Err = new StringWriter();
        var launcher = new Launcher(Out, Err) { Content = TestContent.Build(), WindowHostFactory = WindowHostFactory, TargetResolver = TargetResolver };
        var code = launcher.Run([.. args, "--data-dir", DataDir]);
        LastReport = launcher.LastReport;
        return code;
    }

    /// <summary>The JSON report printed on standard output.</summary>
    public JsonElement Report()
    {
        using var doc = JsonDocument.Parse(Out.ToString());
        return doc.RootElement.Clone();
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
