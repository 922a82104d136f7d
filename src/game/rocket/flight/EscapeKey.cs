using Loom;

namespace Skywright;

/// <summary>
/// The back key: when pressed it closes the topmost open window by clicking that window's close button (so the
/// window closes the way its own button closes it, sound and all), and with no window open it clicks the menu
/// button, which opens the settings menu. One press does one of these. Once the menu is blocked (the result screen is
/// up, over the menu, and its claim is the way on) Esc still closes open windows but opens no menu.
/// </summary>
public sealed class EscapeKey : Component
{
    /// <summary>The key that goes back.</summary>
    [Authored] Key _key = Key.Escape;
    /// <summary>The windows' close buttons, topmost window first; a button counts while it is active and interactable.</summary>
    [Authored] Button[] _closeButtons = Array.Empty<Button>();
    /// <summary>Clicked when no window is open (the settings menu's button); nothing when it is hidden.</summary>
    [Authored] Button? _menuButton;

    bool _menuBlocked;

    /// <summary>From now on Esc opens no menu (wired to the end of the flight; the scene starts afresh after the claim).</summary>
    [Callable]
    public void BlockMenu() => _menuBlocked = true;

    /// <summary>Every frame: acts on the frame the key goes down.</summary>
    protected override void Update()
    {
        if (!Input.GetKeyDown(_key)) return;
        foreach (var close in _closeButtons)
        {
            if (!Usable(close)) continue;
            close.OnClick.Invoke();
            return;
        }
        if (!_menuBlocked && Usable(_menuButton)) _menuButton!.OnClick.Invoke();
    }

    static bool Usable(Button? button) => button != null && button.IsActiveAndEnabled && button.IsInteractable;
}
