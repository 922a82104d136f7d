namespace Loom;

/// <summary>
/// The input of the current frame: the primary pointer (the mouse button, a replay or a script) and
/// keyboard keys. Positions are pixels with the origin at the lower left and y up.
/// </summary>
public sealed class InputState
{
    readonly bool[] _held = new bool[(int)Key.Count];
    readonly bool[] _down = new bool[(int)Key.Count];
    readonly bool[] _up = new bool[(int)Key.Count];
    bool _pointerHeldPrev;

    /// <summary>The pointer went down this frame.</summary>
    public bool PointerDown { get; private set; }
    /// <summary>The pointer is held this frame.</summary>
    public bool PointerHeld { get; private set; }
    /// <summary>The pointer went up this frame.</summary>
    public bool PointerUp { get; private set; }
    /// <summary>Pixels, origin lower left, y up.</summary>
    public Vec2 PointerPosition { get; private set; }
    public int ScreenWidth { get; private set; } = 1080;
    public int ScreenHeight { get; private set; } = 1920;

    internal void BeginFrame(int width, int height)
    {
        ScreenWidth = width; ScreenHeight = height;
        _pointerHeldPrev = PointerHeld;
        PointerDown = PointerUp = false;
        Array.Clear(_down);
        Array.Clear(_up);
    }

    /// <summary>Sets the pointer for this frame; went-down and went-up follow from the last frame's state.</summary>
    public void SetPointer(bool held, Vec2 position)
    {
        PointerHeld = held;
        PointerPosition = position;
        PointerDown = held && !_pointerHeldPrev;
        PointerUp = !held && _pointerHeldPrev;
    }

    /// <summary>Moves the pointer without changing its button.</summary>
    public void MovePointer(Vec2 position) => PointerPosition = position;

    /// <summary>Sets a key's held state for this frame.</summary>
    public void SetKey(Key key, bool held)
    {
        var i = (int)key;
        if (held && !_held[i]) _down[i] = true;
        if (!held && _held[i]) _up[i] = true;
        _held[i] = held;
    }

    /// <summary>Presses and releases a key within this frame (went down, not held afterwards).</summary>
    public void TapKey(Key key)
    {
        var i = (int)key;
        _down[i] = true;
        _up[i] = true;
        _held[i] = false;
    }

    public bool GetKey(Key key) => _held[(int)key];
    public bool GetKeyDown(Key key) => _down[(int)key];
    public bool GetKeyUp(Key key) => _up[(int)key];
}
