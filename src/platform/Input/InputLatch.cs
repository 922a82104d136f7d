namespace Loom;

/// <summary>
/// Keeps presses that begin and end between two frames. A backend that polls its device once a frame sees only the
/// state at that moment: a click whose press and release both happen in between (a quick click on a slow frame, a
/// scripted click) leaves the button up at both polls and would never reach the game. The backend reports each press
/// and release it hears (from the device's event callbacks) and asks the latch for the frame's state instead: such a
/// click becomes held for one frame and released the next, which the game reads as any other tap; a release and a new
/// press between frames become a release on this frame and a press on the next.
/// </summary>
/// <remarks>Main thread only (the device's callbacks run inside the backend's event poll). Allocates nothing.</remarks>
public sealed class InputLatch
{
    int _presses, _releases;
    bool _heldLast, _releaseNext;

    /// <summary>The device reported a press since the last frame.</summary>
    public void Press() => _presses++;

    /// <summary>The device reported a release since the last frame.</summary>
    public void Release() => _releases++;

    /// <summary>The state reported for the last frame.</summary>
    public bool HeldLastFrame => _heldLast;

    /// <summary>
    /// The held state to report for this frame, given the device's state polled now; forgets the presses and
    /// releases heard since the last frame.
    /// </summary>
    public bool Resolve(bool polledHeld)
    {
        bool held;
        if (_releaseNext)
        {
            // The second half of a tap heard between frames; a press held again by now goes down next frame.
            _releaseNext = false;
            held = false;
        }
        else if (!_heldLast && !polledHeld && _presses > 0)
        {
            // Pressed and released between two frames: held for this frame, released on the next.
            held = true;
            _releaseNext = true;
        }
        else if (_heldLast && polledHeld && _releases > 0)
        {
            // Released and pressed again between two frames: up now, down again on the next frame.
            held = false;
        }
        else held = polledHeld;

        _presses = _releases = 0;
        _heldLast = held;
        return held;
    }
}
