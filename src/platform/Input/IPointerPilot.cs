namespace Loom;

/// <summary>
/// A stand-in player that plays through the primary pointer only, as a finger would: each frame it drives, it
/// says whether the button is held and where. Scenario scripts hand it the pointer for their <c>autopilot</c>
/// steps; a host can let it take the pointer whenever it has something to play.
/// </summary>
public interface IPointerPilot
{
    /// <summary>How well it plays, from 0 (gives no input at all) to 1 (its best); values outside are clamped.</summary>
    float Skill { get; set; }

    /// <summary>True while it has something to play in the running scene (a launch or a flight); read between frames.</summary>
    bool IsEngaged(Engine engine);

    /// <summary>
    /// Called at the start of each frame it drives, before the frame's input reaches anything: returns whether the
    /// button is held during this frame and sets <paramref name="position"/> (pixels, origin lower left). It sees the
    /// scene as the previous frame left it.
    /// </summary>
    bool Steer(Engine engine, out Vec2 position);
}
