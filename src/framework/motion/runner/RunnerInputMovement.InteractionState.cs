namespace Tandemo.Runner;

public partial struct RunnerInputMovement
{
    /// <summary>The finger's phase in the frame of the record.</summary>
    public enum InteractionState
    {
        NONE = 0,
        /// <summary>The finger went down.</summary>
        PRESS = 1,
        /// <summary>The finger is held.</summary>
        PRESSING = 2,
        /// <summary>The finger is up (went up this frame, or was already up).</summary>
        RELEASED = 3,
    }
}
