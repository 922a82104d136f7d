using Loom;

namespace Skywright.App;

/// <summary>
/// Runs the game without a window: a fixed frame step of 1/60 s, the real-time clock advancing with it, so
/// that a run of a given script and seed repeats exactly. Screenshot requests are noted and skipped.
/// </summary>
public sealed class HeadlessHostRunner : IGameHost
{
    /// <summary>Seconds per frame.</summary>
    public const float FrameStep = 1f / 60f;

    public int Run(Engine engine, LaunchOptions options, RunPlan plan)
    {
        if (plan.Script != null) plan.Script.ScreenshotRequested += NoteScreenshot;
        try
        {
            while (!plan.ShouldStop(engine))
            {
                // Real time from the frame count, not a running sum, so that it does not drift on long runs.
                var realTime = (engine.Time.FrameCount + 1) * (double)FrameStep;
                engine.Frame(FrameStep, realTime);
            }
        }
        finally
        {
            if (plan.Script != null) plan.Script.ScreenshotRequested -= NoteScreenshot;
        }
        return ExitCodes.ExitOk;
    }

    static void NoteScreenshot(ScreenshotRequest request) =>
        Log.Warning($"{request.Step.Describe()}: screenshot '{(request.Step is ScreenshotStep shot ? shot.File : request.File)}' skipped: a headless run draws nothing");
}
