/*
 * Maps command-line names to the methods that run them; Measurements.Run calls RegisterAll before
 * it walks the list.
 */
namespace Skywright.Bench;

/// <summary>The list of whole-run measurements; each adds itself here.</summary>
public static partial class MeasurementRegistry
{
    public static void RegisterAll()
    {
        Measurements.Register("frame-loop", Core.FrameLoopMeasurement.Run);
        Measurements.Register("first-scene-memory", Core.FirstSceneMemoryMeasurement.Run);
        Measurements.Register("shell-tweens", Core.ShellTweensMeasurement.Run);
        Measurements.Register("drag", BuildBay.DragMeasurement.Run);
        Rendering.RenderMeasurement.Register();
        // Names are matched by substring, so asking for flight also runs shipped-flight.
        Measurements.Register("flight", Rocket.FlightMeasurement.Run);
        Measurements.Register("shipped-flight", Rocket.ShippedFlightMeasurement.Run);
        Measurements.Register("skill-ladder", Rocket.SkillLadder.Run);
        Measurements.Register("autopilot-cost", Rocket.SkillLadder.MeasureCost);
        Measurements.Register("prediction", Rocket.PredictionMeasurement.Run);
        // A partial method: if no part implements it, the compiler drops this call.
        RegisterMore();
    }

    /// <summary>Measurements added in other files.</summary>
    static partial void RegisterMore();
}
