using Loom;

namespace Skywright.App;

/// <summary>
/// Lets a pilot take the pointer whenever it has something to play (<see cref="IPointerPilot.IsEngaged"/>): each
/// frame, after the frame's own input (the mouse, or nothing headless) and before anything reads it, the pilot's
/// choice replaces the pointer. Between flights the pointer is the player's again.
/// </summary>
public sealed class PilotInput : IDisposable
{
    readonly Engine _engine;
    readonly IPointerPilot _pilot;
    readonly Action _tick;

    PilotInput(Engine engine, IPointerPilot pilot)
    {
        _engine = engine;
        _pilot = pilot;
        _tick = Tick;
        engine.InputSystems += _tick;
    }

    /// <summary>Installs the pilot ahead of the input systems installed after it.</summary>
    public static PilotInput Install(Engine engine, IPointerPilot pilot) => new(engine, pilot);

    void Tick()
    {
        if (!_pilot.IsEngaged(_engine)) return;
        var held = _pilot.Steer(_engine, out var at);
        _engine.Input.SetPointer(held, at);
    }

    public void Dispose() => _engine.InputSystems -= _tick;
}
