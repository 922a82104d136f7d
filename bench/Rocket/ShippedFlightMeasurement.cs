using Loom;

namespace Skywright.Bench.Rocket;

/// <summary>
/// Bytes allocated per frame while the shipped game flies: the first scene over a save that holds a two-stage
/// rocket, built and launched by a script, then a long climb measured frame by frame (engines burning, heat
/// rising, the course's obstacles, rechargers and near-miss checks around it).
/// </summary>
public static class ShippedFlightMeasurement
{
    const string Script = BenchContent.TwoStageBuild + """
        - tap: Canvas/Build Button
        - wait: 1.5
        - tap: [0.5, 0.5]
        - wait: 4
        - press: [0.5, 0.5]
        - wait: 60
        """;

    public static void Run()
    {
        var data = BenchContent.NewTwoStageSave();
        var engine = new Engine(new EngineOptions { Prefs = new PrefStore(data) });
        engine.SetContent(YamlContent.Load(BenchContent.Directory()));
        engine.InputSource = new ScenarioRunner(ScenarioScript.Parse(Script, "shipped-flight"), new UIScriptTargetResolver());
        engine.Scenes.Load(0);

        // Build, launch and the first two seconds of the climb; then frame by frame while the finger stays down.
        engine.RunFrames(60 * 9);
        var worst = 0L;
        var total = 0L;
        var allocating = new List<string>();
        const int frames = 240;
        for (var i = 0; i < frames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            engine.RunFrames(1);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            total += bytes;
            worst = Math.Max(worst, bytes);
            if (bytes > 0) allocating.Add($"{i}: {bytes} B");
        }
        Console.WriteLine($"shipped flight: {total / (double)frames:F1} bytes/frame over {frames} frames of a held climb (worst frame {worst} B)");
        // The frames that allocated at all: a hit or a near miss starts its message tween and its delays.
        Console.WriteLine($"  frames that allocated: {(allocating.Count == 0 ? "none" : string.Join(", ", allocating))}");
        engine.Dispose();
        Directory.Delete(data, true);
    }
}
