using Loom;

namespace Tandemo;

/// <summary>
/// Fills a 0..1 slider as the followed transform nears a target. Squared lengths are compared, so the bar
/// fills slowly at first and faster near the end: half the remaining way shows 0.75.
/// </summary>
public class DistanceProgressBarView : Component
{
    [Authored] Slider slider = null!;
    [Authored] TransformDataSO _startPoint = null!;
    [Authored] TransformDataSO _target = null!;
    [Authored] TransformDataSO _follow = null!;
    /// <summary>World units the end point lies from the target, toward the followed transform (negative: beyond it).</summary>
    [Authored] float _distanceOffset;
    /// <summary>Load before the first frame instead of waiting for a wired <see cref="Load"/>.</summary>
    [Authored] bool _autoLoad;
    /// <summary>Raised each frame once loaded, with the bar's value.</summary>
    [Authored] FloatWiredEvent _onChangeValue = new();

    Vec3 targetPosition;
    Transform? followTransform;
    bool isLoaded;
    /// <summary>Squared length from the start point to the end point at load.</summary>
    float distance;

    /// <summary>Before the first frame.</summary>
    protected override void Start()
    {
        if (_autoLoad) Load();
    }

    /// <summary>Takes the target's position once, the followed transform and the squared start-to-end length; empties the bar.</summary>
    public void Load()
    {
        targetPosition = Require(_target, nameof(_target)).Position;
        followTransform = Require(_follow, nameof(_follow));
        distance = Vec3.DistanceSquared(Require(_startPoint, nameof(_startPoint)).Position, EndPoint());
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        slider.Value = 0f;
        isLoaded = true;
    }

    Transform Require(TransformDataSO data, string field) => data.Transform
        ?? throw new InvalidOperationException($"{DescribeForLog()}: {field} holds no transform yet");

    // The target moved by the offset toward where the followed transform stands now.
    Vec3 EndPoint()
    {
        var toFollow = followTransform!.Position - targetPosition;
        var length = toFollow.Length();
        var direction = length > 1e-5f ? toFollow / length : Vec3.Zero;
        return targetPosition + _distanceOffset * direction;
    }

    /// <summary>Each frame once loaded: the bar and <see cref="_onChangeValue"/> take the progress.</summary>
    protected override void Update()
    {
        if (!isLoaded) return;
        var remaining = Vec3.DistanceSquared(followTransform!.Position, EndPoint());
        // A start on the end point leaves no way to go: full there, empty anywhere else (never NaN).
        var value = distance > 0f ? Mathx.Clamp01(1f - remaining / distance) : remaining > 0f ? 0f : 1f;
        slider.Value = value;
        _onChangeValue.Invoke(value);
    }
}
