using Loom;

namespace Skywright.App.Balance;

/// <summary>
/// Flies a simulated player's rocket: when to tap the launch timing bar and when to hold the finger down in flight.
/// The balance run asks it once per frame, in the frame's input phase, so that its answer is that frame's pointer.
/// </summary>
public interface IBalancePilot
{
    /// <summary>A rocket stands on the pad: a new flight begins (the launch bar is about to drain).</summary>
    void BeginFlight(Engine engine);

    /// <summary>Whether to tap the draining launch bar this frame.</summary>
    bool TapLaunch(Engine engine);

    /// <summary>Whether the finger is down this frame of the flight (held: the front stage burns and the nose pitches up).</summary>
    bool Hold(Engine engine);
}
