using Loom;
using Loom.Desktop;

namespace Skywright.App;

/// <summary>
/// Plays in the desktop window (<see cref="DesktopHost"/>): live mouse and keyboard unless a script drives the
/// input, sound when there is a sound device, the script's screenshots and <c>--screenshot</c> saved from the
/// window. Registered by <see cref="Program"/> as the launcher's window host.
/// </summary>
public sealed class DesktopWindowHost : IGameHost
{
    /// <summary>No display, or one whose X server does not answer: checked before raylib is touched.</summary>
    public string? CannotRun() => DisplayCheck.Problem();

    public int Run(Engine engine, LaunchOptions options, RunPlan plan)
    {
        var desktop = new DesktopOptions
        {
            Width = options.Width ?? new DesktopOptions().Width,
            Height = options.Height ?? new DesktopOptions().Height,
            ScreenshotPath = options.Screenshot,
            ShouldStop = plan.ShouldStop,
            LiveInput = plan.Script == null,
            AudioBackend = RaylibAudioBackend.TryCreate,
            ContentDirectory = plan.ContentDirectory,
        };
        using var host = new DesktopHost(desktop);
        if (!host.Open(engine)) return DesktopHost.ExitNoDisplay;

        void Shoot(ScreenshotRequest request) => host.RequestScreenshot(request.File);
        if (plan.Script != null) plan.Script.ScreenshotRequested += Shoot;
        try
        {
            host.Loop();
        }
        finally
        {
            if (plan.Script != null) plan.Script.ScreenshotRequested -= Shoot;
        }
        return ExitCodes.ExitOk;
    }
}
