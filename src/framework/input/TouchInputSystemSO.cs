using Loom;

namespace Tandemo;

/// <summary>
/// The shared one-finger input: a driver ticks it once per frame and every reader sees the same values
/// until the next tick. Derived values are computed on demand from the three stored positions and the
/// screen size at the time of the call.
/// </summary>
public partial class TouchInputSystemSO : Asset, ITouchInputSystem
{
    /// <summary>Multiplier applied by <see cref="Delta"/>.</summary>
    [Authored] public float sensibility = 1f;
    /// <summary>Pointer position in pixels at the last DOWN.</summary>
    public Vec2 startMousePosition;
    /// <summary>Pointer position in pixels at the latest tick.</summary>
    public Vec2 currentMousePosition;
    /// <summary>Pointer position one tick earlier while the finger is down.</summary>
    public Vec2 lastMousePosition;

    public TouchState FrameState { get; private set; }

    static float Width => Engine.Current?.ScreenWidth ?? 1;
    static float Height => Engine.Current?.ScreenHeight ?? 1;

    /// <summary>Movement since the previous tick as a fraction of the screen.</summary>
    public Vec2 ScreenDelta => new((currentMousePosition.X - lastMousePosition.X) / Width, (currentMousePosition.Y - lastMousePosition.Y) / Height);
    public Vec2 Delta => ScreenDelta * sensibility;
    public float Horizontal => ScreenDelta.X;
    public float Vertical => ScreenDelta.Y;

    public Vec2 Direction
    {
        get
        {
            var d = ScreenDelta;
            return d == Vec2.Zero ? Vec2.Zero : Vec2.Normalize(d);
        }
    }

    public Vec3 DeltaSinceStartTouch => new((currentMousePosition.X - startMousePosition.X) / Width, (currentMousePosition.Y - startMousePosition.Y) / Height, 0);
    /// <summary>Movement since the previous tick, pixels.</summary>
    public Vec2 RealDelta => currentMousePosition - lastMousePosition;
    public Vec3 RealDeltaSinceStartTouch => new(currentMousePosition.X - startMousePosition.X, currentMousePosition.Y - startMousePosition.Y, 0);
    /// <summary>The current position, pixels.</summary>
    public Vec2 TouchPosition => currentMousePosition;
    public float Sensibility => sensibility;
    public Vec2 ToScreenPosition(Vec2 p) => new(p.X / Width, p.Y / Height);

    /// <summary>Advances the stored positions by the state's phase, then remembers the state.</summary>
    public void Tick(TouchState touchState)
    {
        switch (touchState.state)
        {
            case TouchState.State.UP:
                currentMousePosition = Vec2.Zero;
                lastMousePosition = Vec2.Zero;
                break;
            case TouchState.State.DOWN:
                startMousePosition = currentMousePosition = lastMousePosition = touchState.GetMousePosition();
                break;
            case TouchState.State.TOUCHING:
                lastMousePosition = currentMousePosition;
                currentMousePosition = touchState.GetMousePosition();
                break;
        }
        FrameState = touchState;
    }
}
