using Loom;
using Tandemo;

namespace Skywright;

/// <summary>
/// The build-bay camera rig: zooms out as the grid grows. Few bought rows put the rig at
/// <see cref="_maxZoom"/>, many at <see cref="_minZoom"/>, and row counts between them in proportion.
/// </summary>
public sealed class ZoomActorController : Component
{
    /// <summary>The row counts between which the zoom moves.</summary>
    [Authored] IntRange _range = new(3, 7);
    /// <summary>Local position of the rig at the low end of the range, world units.</summary>
    [Authored] Vec3 _maxZoom = new(0f, 6f, 28f);
    /// <summary>Local position of the rig at the high end of the range, world units.</summary>
    [Authored] Vec3 _minZoom = Vec3.Zero;
    /// <summary>Seconds (scaled time) of a zoom move.</summary>
    [Authored(Min = 0, Max = 3600)] float _zoomTime = 1f;
    /// <summary>The source of the number of bought grid rows.</summary>
    [Authored] SlotsAvailablesServiceSO? _slotsAvailablesService;
    /// <summary>When a <see cref="ZoomOut"/> move has completed.</summary>
    [Authored] WiredEvent _onCompleteZoomOut = new();

    /// <summary>The local position for <paramref name="rows"/> bought rows.</summary>
    public Vec3 ZoomFor(int rows)
    {
        var t = Mathx.Clamp(_range.InverseLerp(rows), 0f, 1f);
        return _maxZoom + (_minZoom - _maxZoom) * t;
    }

    /// <summary>Moves the rig, with the default easing, to the zoom for the bought rows (the stored row count, else the initial one).</summary>
    [Callable]
    public void Zoom()
    {
        if (_slotsAvailablesService == null) return;
        Tweens.MoveLocal(Transform, ZoomFor(_slotsAvailablesService.Rows), _zoomTime);
    }

    /// <summary>Moves the rig to <see cref="_minZoom"/>, then raises <see cref="_onCompleteZoomOut"/>.</summary>
    public void ZoomOut() =>
        Tweens.MoveLocal(Transform, _minZoom, _zoomTime).OnComplete(_onCompleteZoomOut.Invoke);
}
