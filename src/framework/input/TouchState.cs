using System.Text.Json.Serialization;
using Loom;

namespace Tandemo;

/// <summary>The primary pointer in one frame: its phase and its position in screen pixels (origin lower left, y up).</summary>
public struct TouchState
{
    /// <summary>Phase of the finger in a frame.</summary>
    public enum State
    {
        /// <summary>No touch.</summary>
        UP = 0,
        /// <summary>The finger went down in this frame.</summary>
        DOWN = 1,
        /// <summary>The finger is down and was already down in the previous frame.</summary>
        TOUCHING = 2,
        /// <summary>The finger went up in this frame.</summary>
        RELEASED = 3,
    }

    /// <summary>A position stored as two plain numbers.</summary>
    public struct Point2D
    {
        [JsonInclude] public float x;
        [JsonInclude] public float y;

        public Point2D(float x, float y) { this.x = x; this.y = y; }
        public static Point2D FromVector2(Vec2 v) => new(v.X, v.Y);
        public readonly Vec2 ToVector2() => new(x, y);
    }

    [Authored, JsonInclude] public State state;
    [Authored, JsonInclude] private Point2D mousePosition;

    public TouchState(Vec2 mousePosition, State state)
    {
        this.state = state;
        this.mousePosition = Point2D.FromVector2(mousePosition);
    }

    /// <summary>The position in screen pixels.</summary>
    public readonly Vec2 GetMousePosition() => mousePosition.ToVector2();

    /// <summary>
    /// Samples the platform pointer; the first test that holds decides: went down this frame, held,
    /// went up this frame, else up. The position is taken in every state.
    /// </summary>
    public static TouchState FromInput()
    {
        var state = Input.PointerDown ? State.DOWN
            : Input.PointerHeld ? State.TOUCHING
            : Input.PointerUp ? State.RELEASED
            : State.UP;
        return new TouchState(Input.PointerPosition, state);
    }

    public override readonly string ToString() => $"{state} {GetMousePosition()}";
}
