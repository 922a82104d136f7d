using Loom;

namespace Skywright.App;

/// <summary>
/// Runs the frame loop of a launched game: the headless runner, or the desktop window that registers itself
/// through <see cref="Launcher.WindowHostFactory"/>. The launcher has set up the engine (content, preference
/// store, seed, the first scene loaded, a script attached as its input source) before calling
/// <see cref="Run"/>, and shuts it down afterwards. When <see cref="RunPlan.Script"/> is null the host feeds
/// live input (the mouse) into <see cref="Engine.InputSource"/>; otherwise the script is the input source and
/// the host serves its <see cref="ScenarioRunner.ScreenshotRequested"/>.
/// </summary>
public interface IGameHost
{
    /// <summary>
    /// Runs frames until <see cref="RunPlan.ShouldStop"/> says to stop (the engine quit, the frame limit,
    /// the end of the script) or the user closes the window. Returns the host's own exit code: 0, or
    /// <see cref="ExitCodes.ExitRuntimeFailure"/> when the host itself failed (no window could be opened).
    /// </summary>
    int Run(Engine engine, LaunchOptions options, RunPlan plan);

    /// <summary>
    /// Asked before the launcher writes anything (the data directory, the save, the event log): null when this host
    /// can run here, else the one line saying why not (the display names no X server that answers); the launcher
    /// prints it and exits with <see cref="ExitCodes.ExitBadInput"/>.
    /// </summary>
    string? CannotRun() => null;

    /// <summary>
    /// Called on the main thread before the content is loaded (which then happens on another thread), so that a
    /// host can open its window in the meantime. <paramref name="contentDirectory"/> is where the content is read
    /// from. Nothing by default.
    /// </summary>
    void Prepare(LaunchOptions options, string? contentDirectory) { }
}
