namespace Tandemo;

/// <summary>One finger's input as one state per frame plus derived deltas.</summary>
public interface ITouchInputSystem
{
    float Horizontal { get; }
    float Vertical { get; }
    Vec2 ScreenDelta { get; }
    Vec2 Delta { get; }
    Vec2 Direction { get; }
    Vec3 DeltaSinceStartTouch { get; }
    TouchState FrameState { get; }
    Vec2 TouchPosition { get; }
    void Tick(TouchState touchState);
}
