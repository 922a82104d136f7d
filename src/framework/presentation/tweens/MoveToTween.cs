using Loom;

namespace Tandemo;

/// <summary>
/// Moves the target along straight segments through the positions of the <see cref="path"/> transforms,
/// read when the tween is built (local positions with <see cref="useLocalSpace"/>, else world positions).
/// The fixed flags keep the target's own coordinate on that axis at every way point.
/// </summary>
public class MoveToTween : ATargatableTween
{
    /// <summary>The way points, in order.</summary>
    [Authored] protected internal Transform[] path = [];
    /// <summary>At the start, place the target on the first way point (only where the start action is kept: inside a sequence).</summary>
    [Authored] protected internal bool startOnFirstPoint;
    /// <summary>On every update, turn the target to look 20 % of the path ahead.</summary>
    [Authored] protected internal bool rotateTo;
    [Authored] protected internal bool useLocalSpace;
    [Authored] protected internal bool fixedX, fixedY, fixedZ;
    [Authored] protected internal Ease ease = Ease.OutQuad;

    public override Tween GetTween()
    {
        var own = useLocalSpace ? target.LocalPosition : target.Position;
        var points = new Vec3[path.Length];
        for (var i = 0; i < path.Length; i++)
        {
            var p = useLocalSpace ? path[i].LocalPosition : path[i].Position;
            if (fixedX) p.X = own.X;
            if (fixedY) p.Y = own.Y;
            if (fixedZ) p.Z = own.Z;
            points[i] = p;
        }

        var built = Tweens.Path(target, points, duration, useLocalSpace).SetEase(ease);
        if (rotateTo) built.OnUpdate(() => LookAhead(built));
        built.OnStart(() =>
        {
            if (startOnFirstPoint && points.Length > 0)
            {
                if (useLocalSpace) target.LocalPosition = points[0];
                else target.Position = points[0];
            }
            RaiseStart();
        });
        built.OnComplete(RaiseComplete);
        return built;
    }

    void LookAhead(Tween built)
    {
        var ahead = built.PathPointAt(built.ElapsedPercentage(includeLoops: true) + 0.2f);
        if (useLocalSpace && target.Parent != null) ahead = target.Parent.TransformPoint(ahead);
        target.LookAt(ahead);
    }
}
