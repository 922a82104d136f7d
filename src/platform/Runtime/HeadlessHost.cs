/*
 * Implements the host contract with in-memory properties, so a caller can preset what start-up
 * code reads and inspect what it set.
 */
namespace Loom;

/// <summary>The host of a headless run: remembers settings and applies none.</summary>
public sealed class HeadlessHost : IPlatformHost
{
    public RuntimePlatform Platform => RuntimePlatform.Headless;
    public int GraphicsMemorySize { get; set; } = 2048;
    public int QualityLevel { get; set; } = 2;
    public int TargetFrameRate { get; set; } = -1;
    /// <summary>
    /// Null until SetResolution is first called; later calls overwrite it, unvalidated.
    /// </summary>
    public (int width, int height, bool fullScreen)? LastResolution { get; private set; }
    public void SetResolution(int width, int height, bool fullScreen) => LastResolution = (width, height, fullScreen);
    public bool IsOnline { get; set; } = true;
}
