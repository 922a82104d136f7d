using Loom;
using Tandemo;

namespace Skywright;

/// <summary>Keeps the distance record, shows it, and stands as a marker at the record's distance along the flight direction.</summary>
public class DistanceHiScore : Component
{
    [Authored] DistanceServiceSO _distanceService = null!;
    /// <summary>Shows the stored record.</summary>
    [Authored] IntRichTextView? _textView;
    /// <summary>Where the marker is measured from.</summary>
    [Authored] TransformDataSO _target = null!;
    /// <summary>Gives the marker's direction.</summary>
    [Authored] TransformDataSO _endPoint = null!;
    /// <summary>Raised the first time the record is beaten during this component's life.</summary>
    [Authored] WiredEvent _onAchieveHiScore = new();
    bool _hiscoreAchieded;

    /// <summary>When enabled: the marker is placed, then the record is shown.</summary>
    protected override void OnEnable()
    {
        PlaceMarker();
        _textView?.SetText(_distanceService.Distance);
    }

    /// <summary>Offers a distance to the record: a greater one is stored at once; the first in this life is announced.</summary>
    [Callable]
    public void SetDistanceValue(int distance)
    {
        if (_distanceService.Distance >= distance) return;
        _distanceService.Distance = distance;
        if (_hiscoreAchieded) return;
        _hiscoreAchieded = true;
        _onAchieveHiScore?.Invoke();
    }

    /// <summary>
    /// Moves this object onto the plane at the record's distance (from the world origin, along the flight
    /// direction), where the ray from the target along that direction meets it.
    /// </summary>
    void PlaceMarker()
    {
        var target = _target.Transform!.Position;
        var towards = _endPoint.Transform!.Position - target;
        if (towards.LengthSquared() == 0) return;
        var dir = Vec3.Normalize(towards);
        float best = _distanceService.Distance;
        var t = best - Vec3.Dot(dir, target);
        if (t > 0) Transform.Position = target + dir * t;
    }
}
