/*
 * Answers platform queries from properties a test can set, and records resolution requests without
 * acting on them.
 */
using Loom;

namespace Tandemo.Tests;

/// <summary>A platform stand-in whose platform kind and graphics memory a test chooses.</summary>
public sealed class TestHost : IPlatformHost
{
    public RuntimePlatform Platform { get; set; } = RuntimePlatform.Headless;
    public int GraphicsMemorySize { get; set; } = 2048;
    public int QualityLevel { get; set; } = 2;
    public int TargetFrameRate { get; set; } = -1;
    /// <summary>
    /// Null until SetResolution is called; a later call overwrites the earlier one.
    /// </summary>
    public (int width, int height, bool fullScreen)? LastResolution { get; private set; }
    public void SetResolution(int width, int height, bool fullScreen) => LastResolution = (width, height, fullScreen);
    public bool IsOnline { get; set; } = true;
}
