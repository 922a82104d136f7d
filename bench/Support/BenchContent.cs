using Loom;

namespace Skywright.Bench;

/// <summary>The repository's content folder and throwaway data folders for measurements.</summary>
public static class BenchContent
{
    /// <summary>content/ found by walking up from the benchmark's binaries.</summary>
    public static string Directory()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "content", "project.yaml"))) return Path.Combine(d.FullName, "content");
        throw new DirectoryNotFoundException("content/project.yaml");
    }

    /// <summary>A fresh data folder path (created by the preference store).</summary>
    public static string NewDataDirectory() => Path.Combine(Path.GetTempPath(), "skywright-bench-" + Guid.NewGuid().ToString("N"));

    /// <summary>A headless engine playing the shipped first scene over a fresh data folder (delete it after disposing).</summary>
    public static Engine StartFirstScene(out string dataDirectory)
    {
        dataDirectory = NewDataDirectory();
        var engine = new Engine(new EngineOptions { Prefs = new PrefStore(dataDirectory) });
        engine.SetContent(YamlContent.Load(Directory()));
        engine.Scenes.Load(0);
        return engine;
    }
}
