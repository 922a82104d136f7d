using System.Runtime.CompilerServices;

namespace Loom.Sdk;

/// <summary>
/// Keeps the pointer away from the game while the publisher SDK's advertisement overlay or one of its pop-ups
/// covers the screen, and works their buttons instead: a tap on the skip button skips the advertisement
/// (<see cref="AdOverlay.Skip"/>, once <see cref="AdOverlay.CanSkip"/>), a tap on the pop-up's button closes it
/// (<see cref="PublisherSdk.CloseDialog"/>). The advertisement lies above a pop-up: while it shows only its
/// skip button works. It runs in the engine's input phase on every host (window and headless alike), so scripts
/// tap the buttons at the points below; the desktop only draws them, from the same layout.
/// <para>
/// Layout, as normalized screen points (0..1, origin lower left, y up, as scripts write them), and in game pixels
/// for the 1080 × 1920 screen: the skip button is centred at <see cref="SkipButtonPoint"/> (0.5, 0.2), that is
/// pixel (540, 384), 475 × 134 pixels; the pop-up's button is centred at <see cref="DialogButtonPoint"/>
/// (0.5, 0.4), pixel (540, 768), 432 × 115 pixels, inside the pop-up panel from 0.35 to 0.65 of the height.
/// </para>
/// <para>
/// A tap is a press and a release both on the button. While something covers the screen the game sees the pointer
/// released and parked outside the screen (<see cref="ParkedPosition"/>), so a gesture under way when the cover
/// appeared ends at once without a click or a drop; a press held while covered stays hidden from the game until
/// it is released, even after the cover has gone.
/// Keys are not held back. Install it once per engine before the first scene loads, so that it runs ahead of the
/// UI's event system in the input phase.
/// </para>
/// </summary>
public sealed class OverlayInput : IDisposable
{
    /// <summary>Centre of the advertisement's skip button, as a normalized screen point (y up).</summary>
    public static readonly Vec2 SkipButtonPoint = new(0.5f, 0.2f);
    /// <summary>Size of the skip button, as fractions of the screen's width and height.</summary>
    public static readonly Vec2 SkipButtonSize = new(0.44f, 0.07f);
    /// <summary>Centre of the pop-up's close button, as a normalized screen point (y up).</summary>
    public static readonly Vec2 DialogButtonPoint = new(0.5f, 0.4f);
    /// <summary>Size of the pop-up's close button, as fractions of the screen's width and height.</summary>
    public static readonly Vec2 DialogButtonSize = new(0.4f, 0.06f);

    /// <summary>Where the game sees the pointer while it is held back: far outside the screen, over nothing.</summary>
    public static readonly Vec2 ParkedPosition = new(-100_000f, -100_000f);

    static readonly ConditionalWeakTable<Engine, OverlayInput> _installed = new();

    readonly Engine _engine;
    readonly Action _tick;
    bool _rawHeldBefore;
    bool _swallowing;
    PressTarget _pressedOn;
    bool _disposed;

    enum PressTarget { None, Skip, Dialog }

    OverlayInput(Engine engine)
    {
        _engine = engine;
        _tick = Tick;
        engine.InputSystems += _tick;
    }

    /// <summary>
    /// Makes <paramref name="engine"/> hold the pointer back while the overlay or a pop-up shows (once per engine;
    /// a second call returns the one installed). Call it before the first scene loads.
    /// </summary>
    public static OverlayInput Install(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (_installed.TryGetValue(engine, out var existing) && !existing._disposed) return existing;
        var input = new OverlayInput(engine);
        _installed.AddOrUpdate(engine, input);
        return input;
    }

    /// <summary>The one installed on <paramref name="engine"/>, or null.</summary>
    public static OverlayInput? For(Engine engine) =>
        _installed.TryGetValue(engine, out var input) && !input._disposed ? input : null;

    /// <summary>Whether the pointer was held back from the game in this frame's input.</summary>
    public bool IsBlocking { get; private set; }

    /// <summary>The skip button in game pixels (y up) for a screen of <paramref name="width"/> × <paramref name="height"/>.</summary>
    public static Rect SkipButtonRect(int width, int height) => Centered(width, height, SkipButtonPoint, SkipButtonSize);

    /// <summary>The pop-up's close button in game pixels (y up).</summary>
    public static Rect DialogButtonRect(int width, int height) => Centered(width, height, DialogButtonPoint, DialogButtonSize);

    /// <summary>The pop-up's panel in game pixels (y up): 8 % in from each side, from 35 % to 65 % of the height.</summary>
    public static Rect DialogPanelRect(int width, int height) =>
        new(width * 0.08f, height * 0.35f, width * 0.84f, height * 0.3f);

    static Rect Centered(int width, int height, Vec2 point, Vec2 size)
    {
        var w = width * size.X;
        var h = height * size.Y;
        return new Rect(width * point.X - w * 0.5f, height * point.Y - h * 0.5f, w, h);
    }

    /// <summary>Stops holding the pointer back.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _engine.InputSystems -= _tick;
        _installed.Remove(_engine);
    }

    // Runs in the input phase, after the input source set this frame's pointer and before the UI reads it.
    void Tick()
    {
        var input = _engine.Input;
        var held = input.PointerHeld;
        var pos = input.PointerPosition;
        var down = held && !_rawHeldBefore;
        var up = !held && _rawHeldBefore;
        _rawHeldBefore = held;

        var ad = PublisherSdk.Overlay.IsShowing;
        var dialog = PublisherSdk.Dialog != null;
        var covering = ad || dialog;
        if (!covering && !_swallowing)
        {
            IsBlocking = false;
            _pressedOn = PressTarget.None;
            return;
        }

        IsBlocking = true;
        // The game sees the pointer up and away from everything: a press it saw before the cover appeared ends
        // now without landing anywhere (no click, no drop where the finger happened to be).
        input.SetPointer(false, ParkedPosition);
        // A press held while covered stays hidden until its release, so the game never sees half a gesture.
        if (held) _swallowing = true;
        if (down)
        {
            var w = _engine.ScreenWidth;
            var h = _engine.ScreenHeight;
            _pressedOn = ad ? (SkipButtonRect(w, h).Contains(pos) ? PressTarget.Skip : PressTarget.None)
                : dialog && DialogButtonRect(w, h).Contains(pos) ? PressTarget.Dialog : PressTarget.None;
        }
        if (!up) return;

        _swallowing = false;
        var pressed = _pressedOn;
        _pressedOn = PressTarget.None;
        try
        {
            if (pressed == PressTarget.Skip && ad && SkipButtonRect(_engine.ScreenWidth, _engine.ScreenHeight).Contains(pos))
                PublisherSdk.Overlay.Skip();
            else if (pressed == PressTarget.Dialog && !ad && dialog && DialogButtonRect(_engine.ScreenWidth, _engine.ScreenHeight).Contains(pos))
                PublisherSdk.CloseDialog();
        }
        catch (Exception e)
        {
            _engine.ReportFailure(e, null, "publisher SDK callback");
        }
    }
}
