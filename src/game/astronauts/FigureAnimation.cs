using Loom;

namespace Skywright;

/// <summary>
/// One named state of a <see cref="FigureAnimator"/>: over <see cref="duration"/> the figure is moved by
/// <see cref="offset"/> and turned by <see cref="rotation"/>, each scaled by <see cref="curve"/> at the
/// state's normalized time.
/// </summary>
public sealed class FigureAnimation
{
    /// <summary>The state's name, as callers ask for it ("Astronaut Move").</summary>
    public string name = "";
    /// <summary>Seconds of scaled time for one pass.</summary>
    public float duration = 1f;
    /// <summary>Start again after each pass; else hold the last pose.</summary>
    public bool loop;
    /// <summary>Local displacement at a curve value of 1, world units.</summary>
    public Vec3 offset;
    /// <summary>Local Euler turn at a curve value of 1, degrees.</summary>
    public Vec3 rotation;
    /// <summary>Normalized time 0..1 to the share of the pose; no keys hold the rest pose.</summary>
    public AnimationCurve curve = new();
}
