/*
 * Starts the first scene, puts endless scale and move tweens on five widgets, and counts
 * allocations only after 600 warm-up frames. The data folder is deleted once the engine is
 * disposed.
 */
using Loom;

namespace Skywright.Bench.Core;

/// <summary>Bytes allocated per frame by the headless build bay shell with ten tweens running on its widgets.</summary>
public static class ShellTweensMeasurement
{
    public static void Run()
    {
        var engine = BenchContent.StartFirstScene(out var data);
        engine.RunFrames(300); // the welcome banner comes and goes
        string[] widgets = ["Canvas/Money", "Canvas/Level", "Canvas/Settings Button", "Canvas/Build Button", "Canvas/Money/Coin"];
        var i = 0;
        foreach (var path in widgets)
        {
            var t = SceneObject.FindByPath(path)!.Transform;
            // The increment happens inside this call, so the move below sees the next i: the first
            // widget gets 0.5 and 0.8 seconds, the last 0.9 and 1.2.
            Tweens.Scale(t, 1.1f, 0.5f + 0.1f * i++).SetLoops(-1, LoopType.Yoyo);
            Tweens.MoveLocal(t, t.LocalPosition + new Vec3(0, 20, 0), 0.7f + 0.1f * i).SetLoops(-1, LoopType.Yoyo);
        }
        engine.RunFrames(600);
        const int frames = 6000;
        var before = GC.GetAllocatedBytesForCurrentThread();
        engine.RunFrames(frames);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"shell with {Tweens.ActiveCount} running tweens: {bytes / (double)frames:F2} bytes/frame over {frames} frames");
        engine.Dispose();
        Directory.Delete(data, true);
    }
}
