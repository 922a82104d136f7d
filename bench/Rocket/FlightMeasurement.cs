using System.Diagnostics;

namespace Skywright.Bench.Rocket;

/// <summary>
/// The rocket in flight, headless: bytes per frame in steady flight (20-part rocket, 200 static obstacles, a
/// sphere overlap per physics step), microseconds per physics step, frames per second of wall time over whole
/// flights (throttle held from the pad until the last stage is dropped and the rocket has fallen), and the peak
/// working set over 100 flights in a row, each in a fresh engine.
/// </summary>
public static class FlightMeasurement
{
    const int MaxFlightFrames = 20_000;

    public static void Run()
    {
        SteadyFlight();
        WholeFlights();
    }

    static void SteadyFlight()
    {
        using var scene = new FlightScene();
        scene.Finger.Held = true;
        scene.Engine.RunFrames(120); // warm-up: the throttle is on, the first stage burns
        const int frames = 100;
        var before = GC.GetAllocatedBytesForCurrentThread();
        scene.Engine.RunFrames(frames);
        var held = GC.GetAllocatedBytesForCurrentThread() - before;
        scene.Finger.Held = false;
        scene.Engine.RunFrames(60);
        before = GC.GetAllocatedBytesForCurrentThread();
        scene.Engine.RunFrames(frames);
        var coasting = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"steady flight: {held / (double)frames:F1} bytes/frame burning, {coasting / (double)frames:F1} bytes/frame coasting " +
                          $"({FlightScene.PartCount} parts, 200 static boxes, a sphere overlap per step; {scene.Probe.Found} overlaps found)");

        scene.Finger.Held = true;
        scene.Engine.RunFrames(60);
        scene.Clock.Reset();
        scene.Engine.RunFrames(3000);
        Console.WriteLine($"physics step: {scene.Clock.MicrosecondsPerStep:F1} µs/step over {scene.Clock.Steps} steps (rocket FixedUpdate, overlap, world step)");
    }

    static void WholeFlights()
    {
        var process = Process.GetCurrentProcess();
        long frames = 0;
        var wall = new Stopwatch();
        for (var flight = 1; flight <= 100; flight++)
        {
            using (var scene = new FlightScene())
            {
                scene.Finger.Held = true;
                wall.Start();
                var n = 0;
                while (!scene.Over && n < MaxFlightFrames)
                {
                    scene.Engine.RunFrames(1);
                    n++;
                }
                wall.Stop();
                frames += n;
                if (flight == 1)
                    Console.WriteLine($"one flight: {n} frames ({n / 60.0:F1} s of game time), {scene.Rocket.StageCount} stages left, fell: {!scene.Rocket.Enabled}");
            }
            if (flight is 1 or 10 or 25 or 50 or 75 or 100)
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
                process.Refresh();
                Console.WriteLine($"after {flight,3} flights: peak working set {process.PeakWorkingSet64 / (1024.0 * 1024):F1} MiB, working set {process.WorkingSet64 / (1024.0 * 1024):F1} MiB, managed heap {GC.GetTotalMemory(true) / 1024.0:F0} KiB");
            }
        }
        Console.WriteLine($"whole flights: {frames / wall.Elapsed.TotalSeconds:F0} frames per second of wall time ({frames} frames in {wall.Elapsed.TotalSeconds:F2} s, 100 flights)");
    }
}
