namespace Loom;

/// <summary>A fresh <see cref="AnimationCurve"/> from authored keys and wrap modes.</summary>
internal sealed class CurvePlan : ValuePlan
{
    readonly Keyframe[] _keys;
    readonly CurveWrap _pre, _post;

    public CurvePlan(Keyframe[] keys, CurveWrap pre, CurveWrap post)
    {
        _keys = keys;
        _pre = pre;
        _post = post;
    }

    public override object? Produce(BuildContext ctx, object? current) =>
        new AnimationCurve(_keys) { PreWrapMode = _pre, PostWrapMode = _post };
}
