namespace Loom;

/// <summary>
/// A move from one state of an <see cref="Animator"/> to another, taken in the per-frame step when all its
/// conditions hold (and, with <see cref="hasExitTime"/>, once the state has played long enough).
/// </summary>
public sealed class AnimatorTransition
{
    /// <summary>The state it leaves; empty for any state (never the target state itself).</summary>
    public string from = "";
    /// <summary>The state it enters, from its start.</summary>
    public string to = "";
    /// <summary>All must hold; none means the transition is taken as soon as the exit time allows.</summary>
    public AnimatorCondition[] conditions = [];
    /// <summary>Wait until the state's normalized time reaches <see cref="exitTime"/>.</summary>
    public bool hasExitTime;
    /// <summary>Normalized time of the leaving state (1 = one whole pass; counts on over loops).</summary>
    public float exitTime = 1f;
}
