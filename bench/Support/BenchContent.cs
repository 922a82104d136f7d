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

    /// <summary>
    /// The script steps that build the two-stage rocket of <see cref="NewTwoStageSave"/> on the grid: a tank over an
    /// engine, under them two tanks over an engine.
    /// </summary>
    public const string TwoStageBuild = """
        - wait: 1
        - drag: {from: "Canvas/Tray/Viewport/Content/Card Fuel2", to: "Grid/Cell 1,1", seconds: 0.5}
        - drag: {from: "Canvas/Tray/Viewport/Content/Card Engine2", to: "Grid/Cell 1,2", seconds: 0.5}
        - drag: {from: "Canvas/Tray/Viewport/Content/Card Fuel2", to: "Grid/Cell 1,3", seconds: 0.5}
        - drag: {from: "Canvas/Tray/Viewport/Content/Card Fuel2", to: "Grid/Cell 1,4", seconds: 0.5}
        - drag: {from: "Canvas/Tray/Viewport/Content/Card Engine2", to: "Grid/Cell 1,5", seconds: 0.5}

        """;

    /// <summary>
    /// A fresh data folder holding a save past its first steps (gift and starting parts given, every row open) whose
    /// stock holds the cards of <see cref="TwoStageBuild"/>; delete it after use.
    /// </summary>
    public static string NewTwoStageSave()
    {
        var data = NewDataDirectory();
        using var store = new PrefStore(data);
        store.SetInt("_WELCOME_GIFT_", 1);
        store.SetInt("_STARTING_PARTS_", 1);
        store.SetInt("_BAY_ROWS_", 7);
        store.SetString("_PARTS_AVAILABLE_", """{"maps":[{"index":0,"amount":2},{"index":1,"amount":1},{"index":2,"amount":6},{"index":3,"amount":2}]}""");
        return data;
    }
}
