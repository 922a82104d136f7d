namespace Loom;

/// <summary>The application: platform, graphics settings, screen and quitting.</summary>
public static class App
{
    static IPlatformHost H => Engine.Require.Host;

    public static RuntimePlatform Platform => H.Platform;
    public static int GraphicsMemorySize => H.GraphicsMemorySize;
    public static int QualityLevel { get => H.QualityLevel; set => H.QualityLevel = value; }
    public static int TargetFrameRate { get => H.TargetFrameRate; set => H.TargetFrameRate = value; }
    public static int ScreenWidth => Engine.Require.ScreenWidth;
    public static int ScreenHeight => Engine.Require.ScreenHeight;
    public static void SetResolution(int width, int height, bool fullScreen) => H.SetResolution(width, height, fullScreen);
    public static bool IsOnline => H.IsOnline;
    /// <summary>Whether this is a developer run (started with <c>--dev</c>); false with no engine.</summary>
    public static bool IsDeveloperRun => Engine.Current?.Developer ?? false;

    /// <summary>Sent once when the application quits.</summary>
    public static event Action? Quitting
    {
        add => Engine.Require.Quitting += value;
        remove { if (Engine.Current != null) Engine.Current.Quitting -= value; }
    }

    /// <summary>Asks the engine to stop after this frame.</summary>
    public static void Quit() => Engine.Current?.Quit();
}
