namespace Loom;

/// <summary>The operating system and graphics side that start-up components configure.</summary>
public interface IPlatformHost
{
    RuntimePlatform Platform { get; }
    /// <summary>Graphics memory in megabytes.</summary>
    int GraphicsMemorySize { get; }
    int QualityLevel { get; set; }
    /// <summary>Frames per second the host aims for; -1 for as fast as possible.</summary>
    int TargetFrameRate { get; set; }
    void SetResolution(int width, int height, bool fullScreen);
    /// <summary>Whether the machine can reach the network.</summary>
    bool IsOnline { get; }
}
