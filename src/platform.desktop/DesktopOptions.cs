namespace Loom.Desktop;

/// <summary>How <see cref="DesktopHost"/> opens its window and when it stops.</summary>
public sealed class DesktopOptions
{
    /// <summary>Window size in pixels when it opens; the game screen is letterboxed into it at any size.</summary>
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public string Title { get; init; } = "Skywright";

    /// <summary>Save the last frame shown as a PNG here when the loop ends (null: no picture).</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Stop after this many engine frames (null: until the window closes or the engine quits).</summary>
    public int? Frames { get; init; }

    /// <summary>Asked before every frame; true ends the loop (the launcher's run plan). Null: only the frame limit and quit.</summary>
    public Func<Engine, bool>? ShouldStop { get; init; }

    /// <summary>Feed the mouse and keyboard into the engine (off while a script drives the input).</summary>
    public bool LiveInput { get; init; } = true;

    /// <summary>Frames per second while the game sets no target frame rate (0: as fast as possible).</summary>
    public int FrameRateWhenUnset { get; init; } = 60;

    /// <summary>Open the sound device and play through it.</summary>
    public bool Audio { get; init; } = true;

    /// <summary>Opens the sound device; it gives null when there is none, and the game plays silent.</summary>
    public Func<IAudioBackend?> AudioBackend { get; init; } = RaylibAudioBackend.TryCreate;

    /// <summary>Folder that texture and picture files are relative to (null: leave <see cref="Loom.Audio.ContentDirectory"/>'s choice).</summary>
    public string? ContentDirectory { get; init; }

    /// <summary>TrueType font for UI and world text; raylib's built-in font when the file is missing.</summary>
    public string FontPath { get; init; } = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    /// <summary>Where the one-line "no display" notice goes (standard error when null).</summary>
    public TextWriter? Errors { get; init; }
}
