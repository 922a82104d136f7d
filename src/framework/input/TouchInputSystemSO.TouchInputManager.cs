using Loom;

namespace Tandemo;

public partial class TouchInputSystemSO
{
    /// <summary>
    /// An alternative driver that writes the positions straight from the pointer without ticking, so
    /// readers of positions and deltas work while <see cref="FrameState"/> stays as it is.
    /// </summary>
    [ExecutionOrder(-500)]
    public class TouchInputManager : Component
    {
        [Authored] public TouchInputSystemSO? touchInputSystem;

        /// <summary>Every frame, before ordinary components.</summary>
        protected override void Update()
        {
            var s = touchInputSystem;
            if (s == null) return;
            if (Input.PointerDown)
                s.startMousePosition = s.currentMousePosition = s.lastMousePosition = Input.PointerPosition;
            else if (Input.PointerHeld)
            {
                s.lastMousePosition = s.currentMousePosition;
                s.currentMousePosition = Input.PointerPosition;
            }
            else if (Input.PointerUp)
            {
                s.currentMousePosition = Vec2.Zero;
                s.lastMousePosition = Vec2.Zero;
            }
        }
    }
}
