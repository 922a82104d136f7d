using Loom;

namespace Tandemo;

/// <summary>
/// Closes the fraction clamp01(<see cref="_speed"/> × deltaTime) of the gap to the goal each call. The goal
/// holds the target's world coordinate on each followed axis (0 on the others) plus <see cref="_offset"/>.
/// The target is the one published through <see cref="_transformData"/>; without one the position stays. The goal's
/// height never goes below <see cref="_minY"/>.
/// </summary>
public sealed class SmoothFollowTransformSystemSO : FollowTransformSystemSO
{
    /// <summary>Holds the target.</summary>
    [Authored] TransformDataSO? _transformData;
    /// <summary>Added to the goal, world units.</summary>
    [Authored] Vec3 _offset;
    /// <summary>Fraction of the gap closed per second (the fraction per call is limited to 1).</summary>
    [Authored] float _speed = 10f;
    [Authored] bool _folowX;
    [Authored] bool _folowZ;
    [Authored] bool _folowY;
    /// <summary>
    /// The lowest world y of the goal: a camera rig that follows a falling target stops there rather than sinking
    /// under the ground. Unset, the goal follows all the way down.
    /// </summary>
    [Authored] float _minY = float.NegativeInfinity;

    /// <summary>The transform of <see cref="_transformData"/>; writing it publishes through that asset.</summary>
    public override Transform? Target
    {
        get => _transformData?.Transform;
        set
        {
            if (_transformData == null) throw new InvalidOperationException($"{Name} has no transform data to hold its target");
            _transformData.Transform = value;
        }
    }

    public override Vec3 Process(Vec3 currentPosition, float deltaTime)
    {
        var target = Target;
        if (target == null) return currentPosition;
        var p = target.Position;
        var goal = new Vec3(_folowX ? p.X : 0f, _folowY ? p.Y : 0f, _folowZ ? p.Z : 0f) + _offset;
        if (goal.Y < _minY) goal.Y = _minY;
        return currentPosition + (goal - currentPosition) * Mathx.Clamp01(_speed * deltaTime);
    }
}
