namespace Loom;

/// <summary>The running engine's input of this frame (see <see cref="InputState"/>).</summary>
public static class Input
{
    static InputState S => Engine.Require.Input;

    public static bool PointerDown => S.PointerDown;
    public static bool PointerHeld => S.PointerHeld;
    public static bool PointerUp => S.PointerUp;
    /// <summary>Pixels, origin lower left, y up.</summary>
    public static Vec2 PointerPosition => S.PointerPosition;
    public static bool GetKey(Key key) => S.GetKey(key);
    public static bool GetKeyDown(Key key) => S.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => S.GetKeyUp(key);
}
