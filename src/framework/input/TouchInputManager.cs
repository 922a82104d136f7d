using Loom;

namespace Tandemo;

/// <summary>The live driver: ticks its input asset from the pointer every frame, before ordinary components; also forwards readers to it.</summary>
[ExecutionOrder(-500)]
public class TouchInputManager : Component
{
    [Authored] public TouchInputSystemSO? touchInputSystem;

    /// <summary>The asset's horizontal screen delta.</summary>
    public float Horizontal => touchInputSystem!.ScreenDelta.X;
    public float Vertical => touchInputSystem!.ScreenDelta.Y;
    /// <summary>The asset's screen delta, without its sensibility.</summary>
    public Vec2 Delta => touchInputSystem!.ScreenDelta;
    public Vec2 Direction => touchInputSystem!.Direction;
    public Vec3 DeltaSinceStartTouch => touchInputSystem!.DeltaSinceStartTouch;

    /// <summary>Every frame, before ordinary components.</summary>
    protected override void Update() => touchInputSystem?.Tick(TouchState.FromInput());
}
