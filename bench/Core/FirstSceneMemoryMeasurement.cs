using System.Diagnostics;
using Loom;

namespace Skywright.Bench.Core;

/// <summary>Peak working set of a headless run of the first scene, sampled as the frames go by.</summary>
public static class FirstSceneMemoryMeasurement
{
    public static void Run()
    {
        var engine = BenchContent.StartFirstScene(out var data);
        var process = Process.GetCurrentProcess();
        for (var done = 0; done < 10_000;)
        {
            engine.RunFrames(1000);
            done += 1000;
            process.Refresh();
            Console.WriteLine($"first scene: after {done,6} frames peak working set {process.PeakWorkingSet64 / (1024.0 * 1024):F1} MiB, working set {process.WorkingSet64 / (1024.0 * 1024):F1} MiB, managed heap {GC.GetTotalMemory(false) / 1024.0:F0} KiB");
        }
        engine.Dispose();
        Directory.Delete(data, true);
    }
}
