namespace Tandemo;

public sealed partial class SlideHorizontalMovementSO
{
    /// <summary>One mover's remembered place between the limits.</summary>
    public sealed class SlideHorizontalState : IMovementSystemState
    {
        /// <summary>0 at the left limit, 1 at the right.</summary>
        public float currentEval;
    }
}
