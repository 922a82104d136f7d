using Loom;
using Loom.Desktop;

namespace Skywright.App;

/// <summary>
/// Plays in the desktop window (<see cref="DesktopHost"/>): live mouse and keyboard unless a script drives the
/// input, sound when there is a sound device, the script's screenshots and <c>--screenshot</c> saved from the
/// window. Registered by <see cref="Program"/> as the launcher's window host.
/// </summary>
public sealed class DesktopWindowHost : IGameHost, IDisposable
{
    /// <summary>No display, or one whose X server does not answer: checked before raylib is touched.</summary>
    public string? CannotRun() => DisplayCheck.Problem();

    // The window opened by Prepare while the content loaded, and the plan its stop test asks once Run has one.
    DesktopHost? _prepared;
    RunPlan? _plan;

    /// <summary>Opens the window (and prepares its font and renderers) while the launcher loads the content.</summary>
    public void Prepare(LaunchOptions options, string? contentDirectory)
    {
        _prepared?.Dispose();
        _prepared = new DesktopHost(Options(options, contentDirectory, liveInput: options.Script == null));
        // Without a display the message is printed now, once; Run then returns the no-display exit code.
        _prepared.OpenWindow();
    }

    public int Run(Engine engine, LaunchOptions options, RunPlan plan)
    {
        _plan = plan;
        using var host = _prepared ?? new DesktopHost(Options(options, plan.ContentDirectory, liveInput: plan.Script == null));
        _prepared = null;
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

    DesktopOptions Options(LaunchOptions options, string? contentDirectory, bool liveInput) => new()
    {
        Width = options.Width ?? new DesktopOptions().Width,
        Height = options.Height ?? new DesktopOptions().Height,
        ScreenshotPath = options.Screenshot,
        ShouldStop = engine => _plan?.ShouldStop(engine) ?? false,
        LiveInput = liveInput,
        AudioBackend = RaylibAudioBackend.TryCreate,
        ContentDirectory = contentDirectory,
    };

    /// <summary>Closes a window that was prepared but never run (the content failed to load).</summary>
    public void Dispose()
    {
        _prepared?.Dispose();
        _prepared = null;
    }
}
