/*
 * Translates engine keys to raylib keys through a table indexed by the engine key's number. Build
 * fills the table once, in the static initializer; ToRaylib afterwards only reads it and answers a
 * number outside the table with the null key.
 */
using Raylib_cs;

namespace Loom.Desktop;

/// <summary>The engine's keys and the raylib keys they are read from.</summary>
public static class KeyMap
{
    static readonly KeyboardKey[] Map = Build();

    /// <summary>The raylib key of an engine key (<see cref="KeyboardKey.Null"/> for <see cref="Key.None"/>).</summary>
    public static KeyboardKey ToRaylib(Key key) => (uint)key < (uint)Map.Length ? Map[(int)key] : KeyboardKey.Null;

    static KeyboardKey[] Build()
    {
        // Entries not assigned below keep the zero value, KeyboardKey.Null, so an engine key
        // without a line here maps to no raylib key.
        var m = new KeyboardKey[(int)Key.Count];
        // These loops rely on both enums numbering the run consecutively: i = 2 pairs Key.A + 2
        // with KeyboardKey.C.
        for (var i = 0; i < 26; i++) m[(int)Key.A + i] = KeyboardKey.A + i;
        for (var i = 0; i < 10; i++) m[(int)Key.Alpha0 + i] = KeyboardKey.Zero + i;
        for (var i = 0; i < 12; i++) m[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        m[(int)Key.Space] = KeyboardKey.Space;
        m[(int)Key.Enter] = KeyboardKey.Enter;
        m[(int)Key.Escape] = KeyboardKey.Escape;
        m[(int)Key.Backspace] = KeyboardKey.Backspace;
        m[(int)Key.Tab] = KeyboardKey.Tab;
        m[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        m[(int)Key.RightShift] = KeyboardKey.RightShift;
        m[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        m[(int)Key.RightControl] = KeyboardKey.RightControl;
        m[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        m[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        m[(int)Key.Left] = KeyboardKey.Left;
        m[(int)Key.Right] = KeyboardKey.Right;
        m[(int)Key.Up] = KeyboardKey.Up;
        m[(int)Key.Down] = KeyboardKey.Down;
        return m;
    }
}
