using Raylib_cs;

namespace Loom.Desktop;

/// <summary>
/// The live mouse and keyboard, read at the start of every frame: the left mouse button is the primary
/// pointer, its position converted from window pixels (y down) into game pixels (origin lower left, y up)
/// through the letterbox. A click or key tap that starts and ends between two frames still counts: it is
/// held for one frame and released on the next.
/// </summary>
public sealed class DesktopInput : IInputSource
{
    readonly DesktopHost _host;
    bool _releasePointer;
    readonly bool[] _releaseKey = new bool[(int)Key.Count];

    public DesktopInput(DesktopHost host) { _host = host; }

    public void Sample(InputState input, Engine engine)
    {
        var box = _host.CurrentLetterbox;
        var position = box.WindowToGame(Raylib.GetMousePosition());
        var held = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (_releasePointer) { held = false; _releasePointer = false; }
        else if (!held && Raylib.IsMouseButtonPressed(MouseButton.Left)) { held = true; _releasePointer = true; }
        input.SetPointer(held, position);

        for (var k = (int)Key.None + 1; k < (int)Key.Count; k++)
        {
            var rk = KeyMap.ToRaylib((Key)k);
            var down = Raylib.IsKeyDown(rk);
            if (_releaseKey[k]) { down = false; _releaseKey[k] = false; }
            else if (!down && Raylib.IsKeyPressed(rk)) { down = true; _releaseKey[k] = true; }
            input.SetKey((Key)k, down);
        }
    }
}
