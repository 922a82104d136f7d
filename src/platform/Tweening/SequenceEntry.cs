namespace Loom;

/// <summary>One element of a sequence's timeline: a nested tween or a callback, at a start time.</summary>
internal struct SequenceEntry
{
    /// <summary>Seconds from the start of the sequence's loop (after its own delay).</summary>
    public double Start;
    public TweenCore? Tween;
    public Action? Callback;
    /// <summary>The callback ran in the current loop.</summary>
    public bool Fired;
}
