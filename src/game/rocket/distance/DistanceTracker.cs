using Loom;
using Tandemo;

namespace Skywright;

/// <summary>Measures the flying object's straight-line distance from the launch point and announces each new maximum.</summary>
public class DistanceTracker : Component
{
    /// <summary>The flying object's transform.</summary>
    [Authored] TransformDataSO _target = null!;
    /// <summary>The launch point's transform.</summary>
    [Authored] TransformDataSO _startPoint = null!;
    /// <summary>Raised with each new maximum, in whole world units.</summary>
    [Authored] IntWiredEvent _onMaxDistanceChanges = new();
    int _maxDistance;

    /// <summary>The greatest distance of this flight so far, whole world units.</summary>
    public int MaxDistance => _maxDistance;

    /// <summary>Where the distance is measured from (the launch point), or null while it is not known.</summary>
    public Vec3? StartPosition => _startPoint?.Transform?.Position;

    /// <summary>After each frame's updates: the distance truncated toward zero; a new maximum is announced.</summary>
    protected override void LateUpdate()
    {
        var target = _target.Transform!;
        var start = _startPoint.Transform!;
        var d = (int)Vec3.Distance(target.Position, start.Position);
        if (d <= _maxDistance) return;
        _maxDistance = d;
        _onMaxDistanceChanges?.Invoke(d);
    }
}
