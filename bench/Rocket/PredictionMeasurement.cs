using System.Diagnostics;

namespace Skywright.Bench.Rocket;

/// <summary>
/// The pilot's foresight in isolation: a flight model captured from the bench rocket a second into a held flight,
/// branched and stepped the way a pilot scores its plans (steps of 4 frames with the finger held or lifted in
/// turns, then coarser steps of 8 that hold below a wanted pitch), through burns, stage drops, boost windows and
/// the fall. Prints nanoseconds per predicted step and a checksum of the predicted ends, which must not move when
/// the model is made faster.
/// `dotnet run -c Release --project bench -- measure prediction`
/// </summary>
public static class PredictionMeasurement
{
    const int Branches = 20_000;
    const int StepsPerBranch = 150;

    public static void Run()
    {
        var trunk = new FlightModel();
        var branch = new FlightModel();
        using (var scene = new FlightScene())
        {
            scene.Finger.Held = true;
            scene.Engine.RunFrames(60);
            trunk.Capture(scene.Rocket, fingerHeld: true);
        }

        for (var i = 0; i < 3; i++) Fly(trunk, branch, Branches); // warm-up: the JIT's final tier
        for (var round = 0; round < 3; round++)
        {
            var clock = Stopwatch.StartNew();
            var sum = Fly(trunk, branch, Branches);
            clock.Stop();
            var steps = (double)Branches * StepsPerBranch;
            Console.WriteLine($"prediction: {clock.Elapsed.TotalNanoseconds / steps:F1} ns/step over {steps:F0} steps " +
                              $"(checksum {BitConverter.DoubleToInt64Bits(sum):x16})");
        }
    }

    static double Fly(FlightModel trunk, FlightModel m, int branches)
    {
        var sum = 0.0;
        for (var b = 0; b < branches; b++)
        {
            m.CopyFrom(trunk);
            var pattern = b % 37;
            for (var s = 0; s < StepsPerBranch; s++)
            {
                if (s < 30) m.Step(((s + pattern) / (1 + pattern % 5)) % 2 == 0, 4);
                else m.Step(m.StagesLeft > 0 && m.Pitch < (pattern - 18) * 1.5f, 8);
                var d = m.Direction;
                sum += d.X + m.Speed * 1e-3;
            }
            sum += m.Y + m.Z * 1e-3 + m.Pitch * 1e-2 + m.FuelLeft;
        }
        return sum;
    }
}
