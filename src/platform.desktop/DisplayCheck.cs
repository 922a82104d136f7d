namespace Loom.Desktop;

/// <summary>Whether a window can be opened at all, asked before raylib tries (it cannot fail quietly otherwise).</summary>
public static class DisplayCheck
{
    /// <summary>The one line printed when there is no display.</summary>
    public const string NoDisplayMessage = "no display found: run with --headless to play without a window";

    /// <summary>True when an X11 or Wayland display is named in the environment (or the OS has no such notion).</summary>
    public static bool HasDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }
}
