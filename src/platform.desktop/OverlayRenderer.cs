using System.Globalization;
using System.Numerics;
using Loom.Sdk;
using Raylib_cs;

namespace Loom.Desktop;

/// <summary>
/// Draws what the publisher SDK puts over the game, after the UI, into the game picture: the banner along the
/// bottom, a pop-up (dimmed screen, panel, title, wrapped text, its button) and on top the full-screen
/// advertisement (dark panel, "Advertisement", its kind and placement, the seconds left, and the skip button once
/// it may be skipped). Button places come from <see cref="OverlayInput"/>, which also works them; this only draws.
/// Texts are built when what they show changes, so a showing advertisement draws without allocating.
/// </summary>
public sealed class OverlayRenderer
{
    static readonly Color Shade = new(6, 8, 14, 245);
    static readonly Color Dim = new(0, 0, 0, 150);
    static readonly Color Panel = new(250, 250, 252, 255);
    static readonly Color Ink = new(30, 34, 44, 255);
    static readonly Color Light = new(240, 242, 248, 255);
    static readonly Color Muted = new(150, 156, 170, 255);
    static readonly Color ButtonColor = new(52, 132, 246, 255);
    static readonly Color ButtonOff = new(70, 76, 90, 255);
    static readonly Color BannerColor = new(34, 38, 48, 235);

    readonly FontSet _font;
    readonly List<string> _bodyLines = new();
    readonly string[] _secondsLeft = new string[100];
    readonly string[] _skipIn = new string[100];
    SdkDialog? _wrapped;
    int _wrappedWidth;
    AdKind _kind;
    string? _placement;
    string _adLine = "";

    public OverlayRenderer(FontSet font) { _font = font; }

    /// <summary>Draws the SDK's banner, pop-up and advertisement, if any, into a target of <paramref name="width"/> × <paramref name="height"/> game pixels.</summary>
    public void Render(int width, int height)
    {
        var overlay = PublisherSdk.Overlay;
        if (overlay.BannerShowing) DrawBanner(width, height);
        if (PublisherSdk.Dialog is { } dialog) DrawDialog(dialog, width, height);
        if (overlay.IsShowing) DrawAd(overlay, width, height);
    }

    void DrawBanner(int width, int height)
    {
        var h = height * 0.06f;
        Raylib.DrawRectangleRec(new Rectangle(0, height - h, width, h), BannerColor);
        Centered("Advertisement", width * 0.5f, height - h * 0.5f, h * 0.4f, Muted);
    }

    void DrawAd(AdOverlay overlay, int width, int height)
    {
        Raylib.DrawRectangle(0, 0, width, height, Shade);
        var unit = height / 1920f;
        Centered("Advertisement", width * 0.5f, height * 0.32f, 110f * unit, Light);
        Centered(AdLine(overlay), width * 0.5f, height * 0.41f, 56f * unit, Muted);
        Centered(Cached(_secondsLeft, Seconds(overlay.SecondsLeft), "{0} s left"), width * 0.5f, height * 0.5f, 64f * unit, Light);

        var button = ToScreen(OverlayInput.SkipButtonRect(width, height), height);
        if (overlay.CanSkip)
        {
            Rounded(button, ButtonColor);
            Centered("Skip", button.X + button.Width * 0.5f, button.Y + button.Height * 0.5f, button.Height * 0.45f, Light);
        }
        else
        {
            Rounded(button, ButtonOff);
            var label = Cached(_skipIn, Seconds(overlay.SecondsUntilSkip), "Skip in {0}");
            Centered(label, button.X + button.Width * 0.5f, button.Y + button.Height * 0.5f, button.Height * 0.4f, Muted);
        }
    }

    void DrawDialog(SdkDialog dialog, int width, int height)
    {
        Raylib.DrawRectangle(0, 0, width, height, Dim);
        var panel = ToScreen(OverlayInput.DialogPanelRect(width, height), height);
        Rounded(panel, Panel);
        var unit = height / 1920f;
        var title = dialog.Kind switch
        {
            SdkDialogKind.NoConnection => "No connection",
            SdkDialogKind.Rating => "Rate the game",
            _ => "Information",
        };
        Centered(title, width * 0.5f, panel.Y + 80f * unit, 64f * unit, Ink);

        var size = 44f * unit;
        var lines = Wrap(dialog, panel.Width - 100f * unit, size);
        var y = panel.Y + 150f * unit;
        foreach (var line in lines)
        {
            Centered(line, width * 0.5f, y + size * 0.5f, size, Ink);
            y += size * 1.25f;
        }

        var button = ToScreen(OverlayInput.DialogButtonRect(width, height), height);
        Rounded(button, ButtonColor);
        Centered("OK", button.X + button.Width * 0.5f, button.Y + button.Height * 0.5f, button.Height * 0.45f, Light);
    }

    string AdLine(AdOverlay overlay)
    {
        if (overlay.Kind != _kind || !ReferenceEquals(overlay.Placement, _placement))
        {
            _kind = overlay.Kind;
            _placement = overlay.Placement;
            var kind = _kind == AdKind.Rewarded ? "Rewarded" : "Interstitial";
            _adLine = string.IsNullOrEmpty(_placement) ? kind : kind + " \u00B7 " + _placement;
        }
        return _adLine;
    }

    static int Seconds(float seconds) => (int)MathF.Ceiling(MathF.Max(0f, seconds));

    static string Cached(string[] cache, int value, string format)
    {
        if (value >= cache.Length) return string.Format(CultureInfo.InvariantCulture, format, value);
        return cache[value] ??= string.Format(CultureInfo.InvariantCulture, format, value);
    }

    // Greedy word wrap of the pop-up's text into lines no wider than maxWidth, kept until the pop-up or width changes.
    List<string> Wrap(SdkDialog dialog, float maxWidth, float size)
    {
        var widthKey = (int)maxWidth;
        if (ReferenceEquals(dialog, _wrapped) && widthKey == _wrappedWidth) return _bodyLines;
        _wrapped = dialog;
        _wrappedWidth = widthKey;
        _bodyLines.Clear();
        var line = "";
        foreach (var word in dialog.Body.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && _font.Measure(candidate, size).X > maxWidth)
            {
                _bodyLines.Add(line);
                line = word;
            }
            else line = candidate;
        }
        if (line.Length > 0) _bodyLines.Add(line);
        return _bodyLines;
    }

    // Game pixels with y up to raylib's target rectangle with y down.
    static Rectangle ToScreen(Rect r, int height) => new(r.X, height - r.YMax, r.Width, r.Height);

    static void Rounded(Rectangle r, Color color)
    {
        var shorter = MathF.Min(r.Width, r.Height);
        var roundness = shorter > 0 ? Math.Clamp(2f * 24f / shorter, 0f, 1f) : 0f;
        Raylib.DrawRectangleRounded(r, roundness, 8, color);
    }

    // Draws one line centred on (x, y), raylib pixels with y down.
    void Centered(string text, float x, float y, float size, Color color)
    {
        var measured = _font.Measure(text, size);
        _font.Draw(text, new Vector2(x - measured.X * 0.5f, y - measured.Y * 0.5f), size, color);
    }
}
