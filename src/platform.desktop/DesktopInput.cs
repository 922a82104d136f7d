using Raylib_cs;

namespace Loom.Desktop;

/// <summary>
/// The live mouse and keyboard, read at the start of every frame: the left mouse button is the primary
/// pointer, its position converted from window pixels (y down) into game pixels (origin lower left, y up)
/// through the letterbox; keys are read by <see cref="KeyMap"/>.
/// </summary>
public sealed class DesktopInput : IInputSource
{
    readonly DesktopHost _host;

    public DesktopInput(DesktopHost host) { _host = host; }

    public void Sample(InputState input, Engine engine)
    {
        var box = _host.CurrentLetterbox;
        input.SetPointer(Raylib.IsMouseButtonDown(MouseButton.Left), box.WindowToGame(Raylib.GetMousePosition()));
        for (var k = (int)Key.None + 1; k < (int)Key.Count; k++)
            input.SetKey((Key)k, Raylib.IsKeyDown(KeyMap.ToRaylib((Key)k)));
    }
}
