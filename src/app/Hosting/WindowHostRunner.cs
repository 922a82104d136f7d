using Loom;
using Loom.Desktop;

namespace Skywright.App;

/// <summary>
/// Runs a launched game in the desktop window (<see cref="DesktopHost"/>): the window size from
/// <c>--width</c>/<c>--height</c> (540 × 960 by default), the live mouse and keyboard unless a script
/// drives the input, the script's screenshot steps and <c>--screenshot</c> saved from the window. Without
/// a display it prints one line and returns exit code 2. <see cref="Program"/> registers it with
/// <see cref="Register"/>.
/// </summary>
public sealed class WindowHostRunner : IGameHost
{
    /// <summary>Makes this the launcher's window host (<see cref="Launcher.WindowHostFactory"/>).</summary>
    public static void Register() => Launcher.WindowHostFactory = static () => new WindowHostRunner();

    public int Run(Engine engine, LaunchOptions options, RunPlan plan)
    {
        var contentDir = ContentFolder.TryResolve(options.ContentDir, out var dir, out _) ? dir : null;
        using var host = new DesktopHost(new DesktopOptions
        {
            Width = options.Width ?? 540,
            Height = options.Height ?? 960,
            ScreenshotPath = options.Screenshot,
            ShouldStop = plan.ShouldStop,
            LiveInput = plan.Script == null,
            ContentDirectory = contentDir,
        });
        if (!host.Open(engine)) return DesktopHost.ExitNoDisplay;
        Action<ScreenshotRequest> shoot = request => host.RequestScreenshot(request.File);
        if (plan.Script != null) plan.Script.ScreenshotRequested += shoot;
        try
        {
            host.Loop();
        }
        finally
        {
            if (plan.Script != null) plan.Script.ScreenshotRequested -= shoot;
        }
        return ExitCodes.ExitOk;
    }
}
