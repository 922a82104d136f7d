namespace Loom;

/// <summary>
/// One named state of an <see cref="Animator"/>. Besides its name and timing it may carry a simple pose:
/// over each pass the object is moved by <see cref="offset"/> and turned by <see cref="rotation"/> from its
/// rest pose, both scaled by <see cref="curve"/> at the state's normalized time. A state without offset and
/// rotation leaves the transform alone.
/// </summary>
public sealed class AnimatorStateClip
{
    /// <summary>The state's name, as callers ask for it ("Running").</summary>
    public string name = "";
    /// <summary>Seconds of scaled time for one pass.</summary>
    public float duration = 1f;
    /// <summary>Start again after each pass; else hold the last pose.</summary>
    public bool loop = true;
    /// <summary>Local displacement at a curve value of 1, in the parent's units.</summary>
    public Vec3 offset;
    /// <summary>Local Euler turn at a curve value of 1, degrees.</summary>
    public Vec3 rotation;
    /// <summary>Normalized time 0..1 to the share of the pose; a curve without keys holds the whole pose.</summary>
    public AnimationCurve curve = new();

    internal bool HasPose => offset != Vec3.Zero || rotation != Vec3.Zero;
}
