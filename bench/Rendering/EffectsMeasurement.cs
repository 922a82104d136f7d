using System.Diagnostics;
using System.Runtime.CompilerServices;
using Loom;
using Loom.Desktop;

namespace Skywright.Bench.Rendering;

/// <summary>
/// The window's frame time (engine frame and the whole draw) of the shipped game with every effect on, and again
/// with the effects off (particles, lines, background layers, the sky's colouring), in the build bay and in a flight:
/// a two-stage rocket built, launched and flown by a script with the finger held, at a fixed 1/60 s step so both runs
/// play the same frames. Prints the median and the worst frame of each, and the managed bytes allocated per frame of
/// the flight. Needs a display: <c>xvfb-run -a -s "-screen 0 540x960x24" dotnet run -c Release --project bench -- measure effects</c>.
/// </summary>
public static class EffectsMeasurement
{
    const string Script = BenchContent.TwoStageBuild + """
        - wait: 2
        - tap: Canvas/Build Button
        - wait: 2.5
        - tap: [0.5, 0.5]
        - wait: 4
        - press: [0.5, 0.5]
        - wait: 60
        """;

    const int BayFrom = 200, BayFrames = 90;        // the bay with the rocket on the grid, before BUILD
    const int BuildFrame = 60 * 5;                   // just after BUILD
    const int FlightFrom = 60 * 12, FlightFrames = 300;

#pragma warning disable CA2255 // the measurement list is open for additions from other files
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => Measurements.Register("effects", Run);

    public static void Run()
    {
        if (!DisplayCheck.HasDisplay())
        {
            Console.WriteLine("effects: needs a display; run under xvfb-run -a -s \"-screen 0 540x960x24\"");
            return;
        }
        foreach (var on in new[] { true, false })
        {
            var (bay, flight, bytes) = Measure(on);
            var label = on ? "effects on " : "effects off";
            Report($"{label}  build bay", bay);
            Report($"{label}  flight", flight);
            Console.WriteLine($"{label}  flight: {bytes:0.0} managed bytes allocated per frame");
        }
    }

    static (double[] bay, double[] flight, double bytes) Measure(bool effects)
    {
        var data = BenchContent.NewTwoStageSave();
        var engine = new Engine(new EngineOptions { Headless = false, Prefs = new PrefStore(data) });
        var content = BenchContent.Directory();
        engine.SetContent(YamlContent.Load(content));
        engine.Scenes.Load(0);
        using var host = new DesktopHost(new DesktopOptions { FrameRateWhenUnset = 0, Audio = false, LiveInput = false, Width = 540, Height = 960, ContentDirectory = content, Title = "effects bench" });
        if (!host.Open(engine)) throw new InvalidOperationException("no window");
        engine.InputSource = new ScenarioRunner(ScenarioScript.Parse(Script, "effects"), new UIScriptTargetResolver());

        var bay = new double[BayFrames];
        var flight = new double[FlightFrames];
        long allocated = 0;
        var time = 0.0;
        for (var frame = 0; frame < FlightFrom + FlightFrames; frame++)
        {
            if (!effects && (frame == 2 || frame == BuildFrame)) SwitchOff(engine);
            var before = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            time += 1.0 / 60.0;
            engine.Frame(1f / 60f, time);
            host.DrawFrame();
            var ms = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
            if (frame >= BayFrom && frame < BayFrom + BayFrames) bay[frame - BayFrom] = ms;
            if (frame >= FlightFrom)
            {
                flight[frame - FlightFrom] = ms;
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }
        }
        host.Dispose();
        engine.Dispose();
        Directory.Delete(data, true);
        return (bay, flight, allocated / (double)FlightFrames);
    }

    // Everything the look adds: particles, lines (speed lines, the ghost), the background layers and the sky's colouring.
    static void SwitchOff(Engine engine)
    {
        var scene = engine.Scenes.ActiveScene!;
        foreach (var p in scene.FindAll<ParticleEffect>()) p.Enabled = false;
        foreach (var l in scene.FindAll<LineRenderer>()) l.Enabled = false;
        foreach (var layer in scene.FindAll<ParallaxLayer>()) layer.Owner.SetActive(false);
        foreach (var s in scene.FindAll<SpeedLines>()) s.Enabled = false;
        foreach (var s in scene.FindAll<SkyByHeight>()) s.Enabled = false;
    }

    static void Report(string what, double[] ms)
    {
        var sorted = (double[])ms.Clone();
        Array.Sort(sorted);
        Console.WriteLine($"{what,-26} median {sorted[sorted.Length / 2],6:0.00} ms   worst {sorted[^1],6:0.00} ms   ({ms.Length} frames)");
    }
}
