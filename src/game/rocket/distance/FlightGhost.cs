using Loom;
using Tandemo;

namespace Skywright;

/// <summary>
/// The ghost of the best flight: the record flight's path drawn as a faint line, with a marker where it ended, in the
/// flights that follow, so the player sees where they beat it. Each flight's path is sampled (a point every
/// <see cref="_spacing"/> units flown, into a fixed buffer) from <see cref="Begin"/> to <see cref="End"/>; when the
/// flight set a new record its path is saved under <see cref="_key"/> with the record (see <see cref="GhostPath"/>).
/// At the start of a scene the saved ghost is read and drawn; one that cannot be read is dropped with one warning,
/// and one saved with another record than the current one is dropped quietly.
/// </summary>
public sealed class FlightGhost : Component
{
    /// <summary>The flying rocket.</summary>
    [Authored] TransformDataSO? _rocketTransform;
    /// <summary>The launch point distances are measured from.</summary>
    [Authored] TransformDataSO? _startPoint;
    /// <summary>The saved record.</summary>
    [Authored] DistanceServiceSO? _distanceService;
    /// <summary>Preference-store key of the ghost; renaming it drops the saved ghost.</summary>
    [Authored] string _key = "_BEST_GHOST_";
    /// <summary>The faint line the saved ghost is drawn with (world space).</summary>
    [Authored] LineRenderer? _line;
    /// <summary>Put where the ghost's flight ended; active only while a ghost shows.</summary>
    [Authored] SceneObject? _marker;
    /// <summary>World units flown between two sampled points.</summary>
    [Authored] float _spacing = 1.5f;
    /// <summary>Offset across the course (world x) of the drawn line from the launch point: negative draws it behind the rocket.</summary>
    [Authored] float _depth = -0.6f;

    readonly Vec2[] _path = new Vec2[GhostPath.MaxPoints];
    readonly List<Vec2> _read = new();
    int _count;
    float _step;
    bool _recording, _savePending;
    int _bestAtStart;

    /// <summary>Points recorded in the current (or last) flight.</summary>
    public int RecordedPoints => _count;

    /// <summary>Whether a saved ghost is drawn.</summary>
    public bool IsShowing => _line != null && _line.PositionCount >= 2;

    /// <summary>Before the first frame: reads the saved ghost and draws it.</summary>
    protected override void Start() => ShowSaved();

    /// <summary>A rocket lifts off: its path is recorded from here.</summary>
    [Callable]
    public void Begin()
    {
        _count = 0;
        _step = MathF.Max(0.1f, _spacing);
        _recording = true;
        _savePending = false;
        _bestAtStart = _distanceService?.Distance ?? 0;
        Sample(force: true);
    }

    /// <summary>The flight is over: its last point is taken, and its path saved next frame if it made a new record.</summary>
    [Callable]
    public void End()
    {
        if (!_recording) return;
        Sample(force: true);
        _recording = false;
        _savePending = true;
    }

    /// <summary>After the rocket moved this frame: samples the path, or saves the finished one.</summary>
    protected override void LateUpdate()
    {
        if (_recording) Sample(force: false);
        if (!_savePending) return;
        _savePending = false;
        var best = _distanceService?.Distance ?? 0;
        if (best > _bestAtStart && _count >= 2) Prefs.SetString(_key, GhostPath.Write(best, _path.AsSpan(0, _count)));
    }

    void Sample(bool force)
    {
        var rocket = _rocketTransform?.Transform;
        var start = _startPoint?.Transform;
        if (rocket == null || start == null) return;
        var p = new Vec2(rocket.Position.Z - start.Position.Z, rocket.Position.Y);
        if (_count > 0 && !force && Vec2.Distance(p, _path[_count - 1]) < _step) return;
        if (_count == _path.Length)
        {
            // Full: keep every other point and sample half as often from now on.
            var kept = 0;
            for (var i = 0; i < _count; i += 2) _path[kept++] = _path[i];
            _count = kept;
            _step *= 2f;
        }
        _path[_count++] = p;
    }

    void ShowSaved()
    {
        _marker?.SetActive(false);
        if (_line != null) _line.PositionCount = 0;
        var text = Prefs.GetString(_key, "");
        if (text.Length == 0) return;
        if (!GhostPath.TryRead(text, out var distance, _read, out var error))
        {
            Log.Warning($"the best flight's ghost could not be read ({error}): it is dropped");
            Prefs.SetString(_key, "");
            return;
        }
        if (_distanceService != null && distance != _distanceService.Distance)
        {
            Prefs.SetString(_key, "");
            return;
        }
        var start = _startPoint?.Transform;
        if (_line == null || start == null) return;
        var origin = start.Position;
        var positions = new Vec3[_read.Count];
        for (var i = 0; i < positions.Length; i++)
            positions[i] = new Vec3(origin.X + _depth, _read[i].Y, origin.Z + _read[i].X);
        _line.UseWorldSpace = true;
        _line.Positions = positions;
        if (_marker != null)
        {
            _marker.Transform.Position = positions[^1];
            _marker.SetActive(true);
        }
    }
}
