/*
 * Picks how TweenCore.GoTo advances a tween: Sequence steps a timeline, other kinds apply an eased
 * value.
 */
namespace Loom;

/// <summary>What a pooled tween drives.</summary>
internal enum TweenKind
{
    None,
    Move,
    MoveLocal,
    MoveAxis,
    MoveLocalAxis,
    Rotate,
    RotateLocal,
    Scale,
    PunchScale,
    Path,
    PathLocal,
    Float,
    Vector,
    Color,
    Callback,
    Sequence,
}
