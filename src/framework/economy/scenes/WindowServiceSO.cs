using Loom;

namespace Tandemo;

/// <summary>
/// The stack of open windows, last opened on top. It lives as long as the asset stays loaded; windows of a scene
/// that has gone are skipped when hidden and dropped as soon as another window takes their place.
/// </summary>
public class WindowServiceSO : Asset
{
    readonly Stack<GameWindow> _windowStack = new();

    /// <summary>Number of windows on the stack.</summary>
    public int Count => _windowStack.Count;

    /// <summary>The top window, or null.</summary>
    public GameWindow? Top => _windowStack.Count > 0 ? _windowStack.Peek() : null;

    /// <summary>Replaces the top window by <paramref name="window"/>: the old top is hidden and removed; nothing when it already is the top.</summary>
    public void SwitchTo(GameWindow window)
    {
        if (_windowStack.Count > 0)
        {
            if (_windowStack.Peek() == window) return;
            _windowStack.Pop().Hide();
        }
        _windowStack.Push(window);
    }

    /// <summary>Hides the top window, if any, and puts <paramref name="window"/> on top of it.</summary>
    public void Push(GameWindow window)
    {
        if (_windowStack.Count > 0) _windowStack.Peek().Hide();
        _windowStack.Push(window);
    }

    /// <summary>Hides, removes and returns the top window; null on an empty stack.</summary>
    public GameWindow? Pop()
    {
        if (_windowStack.Count == 0) return null;
        var top = _windowStack.Pop();
        top.Hide();
        return top;
    }

    /// <summary>Empties the stack without hiding anything.</summary>
    public void Clear() => _windowStack.Clear();

    /// <summary>At unload: lets go of the windows.</summary>
    protected override void OnDisable() => _windowStack.Clear();
}
