using Loom;

namespace Tandemo.Tests;

/// <summary>Feeds input by frame number: each frame's action sets the pointer and keys.</summary>
public sealed class ScriptedInput : IInputSource
{
    readonly Action<int, InputState> _script;
    int _frame;

    public ScriptedInput(Action<int, InputState> script) { _script = script; }

    public void Sample(InputState input, Engine engine) => _script(++_frame, input);
}
