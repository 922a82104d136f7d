using Raylib_cs;

namespace Loom.Desktop;

/// <summary>
/// The live mouse and keyboard, read at the start of every frame: the left mouse button is the primary
/// pointer, its position converted from window pixels (y down) into game pixels (origin lower left, y up)
/// through the letterbox; keys are read by <see cref="KeyMap"/>. Nothing is lost between two frames: the button's
/// presses and releases are heard as they come (<see cref="GlfwButtonHook"/>) and a click inside one frame is a tap
/// (<see cref="InputLatch"/>); a key pressed and released between frames is read from raylib's queue of pressed
/// keys and reported as tapped in this frame.
/// </summary>
public sealed class DesktopInput : IInputSource
{
    readonly DesktopHost _host;
    readonly InputLatch _pointer = new();
    readonly bool[] _pressedSinceLastFrame = new bool[(int)Key.Count];
    readonly Dictionary<KeyboardKey, Key> _keys = new();

    public DesktopInput(DesktopHost host)
    {
        _host = host;
        for (var k = (int)Key.None + 1; k < (int)Key.Count; k++) _keys[KeyMap.ToRaylib((Key)k)] = (Key)k;
        GlfwButtonHook.Install(_pointer);
    }

    public void Sample(InputState input, Engine engine)
    {
        var box = _host.CurrentLetterbox;
        input.SetPointer(_pointer.Resolve(Raylib.IsMouseButtonDown(MouseButton.Left)), box.WindowToGame(Raylib.GetMousePosition()));

        Array.Clear(_pressedSinceLastFrame);
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
            if (_keys.TryGetValue((KeyboardKey)code, out var key)) _pressedSinceLastFrame[(int)key] = true;
        for (var k = (int)Key.None + 1; k < (int)Key.Count; k++)
        {
            var key = (Key)k;
            var held = Raylib.IsKeyDown(KeyMap.ToRaylib(key));
            // Pressed and released again since the last frame: a tap in this frame.
            if (!held && _pressedSinceLastFrame[k] && !input.GetKey(key)) input.TapKey(key);
            else input.SetKey(key, held);
        }
    }
}
