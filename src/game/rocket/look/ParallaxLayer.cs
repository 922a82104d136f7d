using Loom;

namespace Skywright;

/// <summary>
/// A layer of background (far mountains, hills, clouds) that moves at its own speed behind the flight. Each frame
/// (after the camera moved) the layer takes on <see cref="_follow"/> of the camera's movement since the layer woke: 1
/// stays with the camera (infinitely far), 0 stands still (as near as the course). Along the course it repeats every
/// <see cref="_repeatLength"/> units, so its children, laid out over that length and the one before and after it,
/// cover the view however far the rocket flies.
/// </summary>
[PresentationOnly]
public sealed class ParallaxLayer : Component
{
    /// <summary>The camera the layer moves with.</summary>
    [Authored] Camera? _camera;
    /// <summary>Share 0..1 of the camera's movement along the course (z) the layer takes on.</summary>
    [Authored] float _follow = 0.5f;
    /// <summary>Share 0..1 of the camera's climb (y) the layer takes on.</summary>
    [Authored] float _followHeight = 0.5f;
    /// <summary>Units along the course after which the layer's pattern repeats (0: it never wraps).</summary>
    [Authored] float _repeatLength = 200f;

    Vec3 _start, _cameraStart;
    bool _started;

    /// <summary>Makes the current camera position the one the layer is laid out for.</summary>
    public void Restart() => _started = false;

    /// <summary>After the camera rig moved this frame.</summary>
    protected override void LateUpdate()
    {
        var camera = _camera;
        if (camera == null || !camera.Owner.ActiveInHierarchy) return;
        var cam = camera.Transform.Position;
        if (!_started)
        {
            _started = true;
            _start = Transform.Position;
            _cameraStart = cam;
        }
        var moved = cam - _cameraStart;
        // How far the layer has fallen behind the camera along the course, wrapped into one repeat.
        var behind = moved.Z * (1f - _follow);
        if (_repeatLength > 0f) behind -= MathF.Floor(behind / _repeatLength) * _repeatLength;
        Transform.Position = new Vec3(_start.X, _start.Y + moved.Y * _followHeight, _start.Z + moved.Z - behind);
    }
}
