using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Loom.Desktop;

/// <summary>
/// The desktop window: a resizable window (540 × 960 by default) that shows the portrait game screen
/// (the engine's <see cref="Engine.ScreenWidth"/> × <see cref="Engine.ScreenHeight"/> game pixels,
/// 1080 × 1920) letterboxed at any window size. Each frame it samples the mouse and keyboard (through
/// <see cref="DesktopInput"/>), runs one engine frame with the real time step, draws the scene and the
/// UI into an offscreen picture of the size the game screen takes in the window (at most the game screen's
/// own, see <see cref="DrawTarget"/>) and shows it in the window. F11
/// switches between the window and full screen. It is also the engine's <see cref="IPlatformHost"/>:
/// frame rate, window size, quality level and the connection check act on this machine.
/// <para>Use: <c>DesktopHost.Run(engine, options)</c> after the first scene is loaded, or
/// <see cref="Open"/>, <see cref="Loop"/> and <see cref="Dispose"/> for finer control.</para>
/// </summary>
public sealed class DesktopHost : IPlatformHost, IDisposable
{
    /// <summary>Exit code when no window can be opened.</summary>
    public const int ExitNoDisplay = 2;
    /// <summary>Reported graphics memory in megabytes: there is no portable query, and a software renderer uses system memory.</summary>
    public const int ReportedGraphicsMemory = 1024;

    readonly DesktopOptions _options;
    readonly NetworkCheck _network = new();
    readonly List<string> _pendingShots = new();
    Engine? _engine;
    RenderTexture2D _target;
    TextureCache? _textures;
    FontSet? _font;
    SceneRenderer? _scene;
    UIRenderer? _ui;
    OverlayRenderer? _overlay;
    DevOverlayRenderer? _devOverlay;
    DesktopInput? _input;
    bool _open, _drewFrame, _noDisplay;
    int _targetFrameRate = -1;
    (int w, int h, bool full)? _wantedResolution;
    long _framesRun;

    public DesktopHost(DesktopOptions? options = null) { _options = options ?? new DesktopOptions(); }

    /// <summary>
    /// Opens the window for <paramref name="engine"/>, runs frames until the window closes, the engine quits,
    /// <see cref="DesktopOptions.ShouldStop"/> says so or <see cref="DesktopOptions.Frames"/> have run, saves
    /// the screenshot if one was asked for and closes. Returns 0, or <see cref="ExitNoDisplay"/> after printing
    /// one line when there is no display.
    /// </summary>
    public static int Run(Engine engine, DesktopOptions options)
    {
        using var host = new DesktopHost(options);
        if (!host.Open(engine)) return ExitNoDisplay;
        host.Loop();
        return 0;
    }

    /// <summary>The engine this host drives while open.</summary>
    public Engine? Engine => _engine;
    /// <summary>Engine frames run by <see cref="Loop"/> so far.</summary>
    public long FramesRun => _framesRun;
    /// <summary>Whether our surface shader compiled (false: the flat fallback draws).</summary>
    public bool ShaderActive => _scene?.ShaderActive ?? false;
    /// <summary>UI commands drawn in the last frame.</summary>
    public int LastUICommandCount => _ui?.LastCommandCount ?? 0;

    /// <summary>The picture drawn each frame: the game screen at the size it is shown in the window, at most its own.</summary>
    public DrawTarget CurrentDrawTarget => DrawTarget.For(
        _engine?.ScreenWidth ?? 1080, _engine?.ScreenHeight ?? 1920,
        _open ? Raylib.GetScreenWidth() : _options.Width, _open ? Raylib.GetScreenHeight() : _options.Height);

    /// <summary>Where the game screen sits in the window right now.</summary>
    public Letterbox CurrentLetterbox => new(
        _engine?.ScreenWidth ?? 1080, _engine?.ScreenHeight ?? 1920,
        _open ? Raylib.GetScreenWidth() : _options.Width, _open ? Raylib.GetScreenHeight() : _options.Height);

    /// <summary>
    /// Opens the window and becomes <paramref name="engine"/>'s host: frame rate, quality and a resolution
    /// the game asked for before (of the headless stand-in) carry over; live input, the sound device and
    /// the text measurer of our font are installed. Without a display it prints
    /// <see cref="DisplayCheck.NoDisplayMessage"/> and returns false.
    /// </summary>
    public bool Open(Engine engine)
    {
        if (_engine != null) throw new InvalidOperationException("the window is already open");
        if (!OpenWindow()) return false;
        _engine = engine;

        if (engine.Host is HeadlessHost before)
        {
            QualityLevel = before.QualityLevel;
            _targetFrameRate = before.TargetFrameRate;
            if (before.LastResolution is { } r) _wantedResolution = r;
        }
        engine.Host = this;
        ApplyFrameRate();
        if (_wantedResolution is { } res) SetResolution(res.w, res.h, res.full);

        if (_options.ContentDirectory != null)
        {
            Sprite.ContentDirectory = _options.ContentDirectory;
            Loom.Audio.ContentDirectory = _options.ContentDirectory;
        }
        // Reloaded content may come with changed pictures: sprites read them from disk again.
        engine.Scenes.ContentReloaded += _textures!.DropFiles;
        Text.Measurer = new RaylibTextMeasurer(_font!);
        var first = CurrentDrawTarget;
        LoadTarget(first.Width, first.Height);

        if (_options.LiveInput)
        {
            _input = new DesktopInput(this);
            engine.InputSource = _input;
        }
        if (_options.Audio) Loom.Audio.Install(engine, _options.AudioBackend());
        return true;
    }

    /// <summary>
    /// The part of <see cref="Open"/> that needs no engine: the window, its font and renderers. A launcher calls it
    /// first, on the main thread, while the content loads on another; <see cref="Open"/> then does the rest. Without
    /// a display it prints <see cref="DisplayCheck.NoDisplayMessage"/> once and returns false (again and silently on
    /// later calls). Idempotent.
    /// </summary>
    public bool OpenWindow()
    {
        if (_open) return true;
        if (_noDisplay) return false;
        // The no-display message is for the person at the terminal, before any log sink exists.
#pragma warning disable RS0030
        var errors = _options.Errors ?? Console.Error;
#pragma warning restore RS0030
        if (DisplayCheck.Problem() is { } problem)
        {
            errors.WriteLine(problem);
            _noDisplay = true;
            return false;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        // The font's glyphs are rasterized while the window and its graphics context come up; only the upload waits for them.
        var fontPath = _options.FontPath;
        var atlas = Task.Run(() => FontAtlas.Rasterize(fontPath));
        Raylib.InitWindow(Math.Max(1, _options.Width), Math.Max(1, _options.Height), _options.Title);
        if (!Raylib.IsWindowReady())
        {
            atlas.GetAwaiter().GetResult()?.Dispose();
            errors.WriteLine(DisplayCheck.NoDisplayMessage);
            _noDisplay = true;
            return false;
        }
        _open = true;
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is a game key
        Raylib.SetWindowMinSize(90, 160);

        _textures = new TextureCache();
        _font = new FontSet(fontPath, atlas.GetAwaiter().GetResult());
        _scene = new SceneRenderer(_textures, _font);
        _ui = new UIRenderer(_textures, _font);
        _overlay = new OverlayRenderer(_font);
        _devOverlay = new DevOverlayRenderer(_font);
        return true;
    }

    /// <summary>
    /// Runs frames until the window closes, the engine quits, <see cref="DesktopOptions.ShouldStop"/> returns
    /// true or <see cref="DesktopOptions.Frames"/> frames have run; then saves the last frame shown to
    /// <see cref="DesktopOptions.ScreenshotPath"/> when one is set, and any screenshots still pending.
    /// </summary>
    public void Loop()
    {
        var engine = _engine ?? throw new InvalidOperationException("open the window first");
        var clock = Stopwatch.StartNew();
        while (!Raylib.WindowShouldClose())
        {
            if (_options.ShouldStop?.Invoke(engine) == true) break;
            if (_options.Frames is { } limit && _framesRun >= limit) break;
            if (engine.QuitRequested || engine.HasQuit) break;
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) ToggleFullScreen();

            engine.Frame(Raylib.GetFrameTime(), clock.Elapsed.TotalSeconds);
            _framesRun++;
            DrawFrame();
            if ((_framesRun & 511) == 0) _textures!.Prune();
        }
        if (!_drewFrame) DrawFrame();
        if (_options.ScreenshotPath != null) _pendingShots.Add(_options.ScreenshotPath);
        if (_pendingShots.Count > 0) Present();
    }

    /// <summary>
    /// Saves the game picture drawn last as a PNG, at once (scenario screenshot steps: the script asks between frames,
    /// so the picture is the one of the frames before the step, not one the next step's input has changed already).
    /// Before any frame was drawn it is saved after the first one.
    /// </summary>
    public void RequestScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (_drewFrame && _target.Id != 0) SavePicture(path);
        else _pendingShots.Add(path);
    }

    /// <summary>Draws the scene and UI of the current state into the game picture and shows it.</summary>
    public void DrawFrame()
    {
        var engine = _engine ?? throw new InvalidOperationException("open the window first");
        var target = CurrentDrawTarget;
        if (_target.Texture.Width != target.Width || _target.Texture.Height != target.Height)
            LoadTarget(target.Width, target.Height);
        Raylib.BeginTextureMode(_target);
        _scene!.Render(engine, target);
        _ui!.Render(engine, target);
        _scene.Render(engine, target, overInterface: true);
        _overlay!.Render(target.Width, target.Height);
        _devOverlay!.Render(engine.DevOverlay, target.Width, target.Height);
        Raylib.EndTextureMode();
        Present();
        _drewFrame = true;
    }

    // Shows the game picture letterboxed in the window, saving any screenshots asked for before the swap.
    void Present()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        var box = CurrentLetterbox;
        var w = _target.Texture.Width;
        var h = _target.Texture.Height;
        // Render textures are stored bottom-up: a negative source height flips them upright. The picture
        // is copied without blending: its alpha channel holds blending leftovers, not coverage.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, w, -h),
            new Rectangle(box.X, box.Y, box.Width, box.Height), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        if (_pendingShots.Count > 0)
        {
            Rlgl.DrawRenderBatchActive();
            foreach (var path in _pendingShots) SaveScreen(path);
            _pendingShots.Clear();
        }
        Raylib.EndDrawing();
    }

    // The screenshot's folder exists (made if need be); false, with a warning, when it cannot be.
    static bool MakeFolderFor(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"screenshot {path}: {e.Message}");
            return false;
        }
    }

    static void SaveScreen(string path)
    {
        if (!MakeFolderFor(path)) return;
        var image = Raylib.LoadImageFromScreen();
        var ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (!ok) Log.Warning($"screenshot {path} could not be written");
    }

    // The game picture as drawn into its render texture (stored bottom-up, so flipped), without the window's
    // letterbox and without its alpha channel, which holds blending leftovers.
    void SavePicture(string path)
    {
        if (!MakeFolderFor(path)) return;
        var image = Raylib.LoadImageFromTexture(_target.Texture);
        Raylib.ImageFlipVertical(ref image);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        var ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (!ok) Log.Warning($"screenshot {path} could not be written");
    }

    void LoadTarget(int width, int height)
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = Raylib.LoadRenderTexture(Math.Max(1, width), Math.Max(1, height));
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
    }

    static void ToggleFullScreen() => Raylib.ToggleBorderlessWindowed();

    void ApplyFrameRate()
    {
        if (!_open) return;
        Raylib.SetTargetFPS(_targetFrameRate > 0 ? _targetFrameRate : _options.FrameRateWhenUnset);
    }

    public RuntimePlatform Platform => RuntimePlatform.Desktop;
    public int GraphicsMemorySize => ReportedGraphicsMemory;
    public int QualityLevel { get; set; } = 2;

    /// <summary>Frames per second aimed at; -1 (or 0) leaves the host's default (<see cref="DesktopOptions.FrameRateWhenUnset"/>).</summary>
    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set { _targetFrameRate = value; ApplyFrameRate(); }
    }

    /// <summary>Resizes the window (window pixels), or switches to full screen and back.</summary>
    public void SetResolution(int width, int height, bool fullScreen)
    {
        _wantedResolution = (width, height, fullScreen);
        if (!_open) return;
        var isFull = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (fullScreen != isFull) ToggleFullScreen();
        if (!fullScreen && width > 0 && height > 0) Raylib.SetWindowSize(width, height);
    }

    public bool IsOnline => _network.IsOnline;

    /// <summary>Closes the window and hands the engine back to a headless stand-in.</summary>
    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        if (_engine != null)
        {
            if (ReferenceEquals(_engine.InputSource, _input)) _engine.InputSource = null;
            if (ReferenceEquals(_engine.Host, this)) _engine.Host = new HeadlessHost { QualityLevel = QualityLevel, TargetFrameRate = _targetFrameRate };
        }
        Text.Measurer = new FixedTextMeasurer();
        _scene?.Dispose();
        _font?.Dispose();
        _textures?.Dispose();
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
        Raylib.CloseWindow();
    }
}
