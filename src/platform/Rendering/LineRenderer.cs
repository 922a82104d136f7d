namespace Loom;

/// <summary>
/// A polyline through <see cref="PositionCount"/> points, drawn as a flat ribbon turned toward the
/// camera, <see cref="StartWidth"/> wide at the first point and <see cref="EndWidth"/> at the last
/// (world units), coloured from <see cref="StartColor"/> to <see cref="EndColor"/> (times the material's
/// "_BaseColor" when one is set). Points are world positions, or the object's own when
/// <see cref="UseWorldSpace"/> is off. Growing the point count keeps the points there were.
/// </summary>
public sealed class LineRenderer : Renderer
{
    Vec3[] _points = new Vec3[4];
    int _count;

    [Authored] public bool UseWorldSpace { get; set; } = true;
    /// <summary>Joins the last point back to the first.</summary>
    [Authored] public bool Loop { get; set; }
    /// <summary>Width at the first point, world units.</summary>
    [Authored(Min = 0, Max = 10_000)] public float StartWidth { get; set; } = 0.1f;
    /// <summary>Width at the last point, world units.</summary>
    [Authored(Min = 0, Max = 10_000)] public float EndWidth { get; set; } = 0.1f;
    [Authored] public Rgba StartColor { get; set; } = Rgba.White;
    [Authored] public Rgba EndColor { get; set; } = Rgba.White;

    /// <summary>Sets both widths (reads the start width).</summary>
    public float Width { get => StartWidth; set { StartWidth = value; EndWidth = value; } }
    /// <summary>Sets both colours (reads the start colour).</summary>
    public Rgba Color { get => StartColor; set { StartColor = value; EndColor = value; } }

    /// <summary>The points, as authored or copied out.</summary>
    [Authored]
    public Vec3[] Positions
    {
        get => _points.AsSpan(0, _count).ToArray();
        set => SetPositions(value);
    }

    /// <summary>Number of points; new points start at the origin.</summary>
    public int PositionCount
    {
        get => _count;
        set
        {
            var n = Math.Max(0, value);
            if (n > _points.Length) Array.Resize(ref _points, Math.Max(n, _points.Length * 2));
            for (var i = _count; i < n; i++) _points[i] = Vec3.Zero;
            _count = n;
        }
    }

    public void SetPosition(int index, Vec3 position)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), $"point {index} of a line of {_count}");
        _points[index] = position;
    }

    public Vec3 GetPosition(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), $"point {index} of a line of {_count}");
        return _points[index];
    }

    /// <summary>Replaces all points (the count becomes the span's length).</summary>
    public void SetPositions(ReadOnlySpan<Vec3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(_points);
    }

    /// <summary>The points as stored (world or local, see <see cref="UseWorldSpace"/>).</summary>
    public ReadOnlySpan<Vec3> Points => _points.AsSpan(0, _count);

    /// <summary>Point <paramref name="index"/> in world space.</summary>
    public Vec3 GetWorldPosition(int index) => UseWorldSpace ? GetPosition(index) : Transform.TransformPoint(GetPosition(index));

    public override bool HasBounds => _count > 0;

    public override Bounds WorldBounds
    {
        get
        {
            if (_count == 0) return new Bounds(Transform.Position, Vec3.Zero);
            var first = GetWorldPosition(0);
            Vec3 lo = first, hi = first;
            for (var i = 1; i < _count; i++)
            {
                var p = GetWorldPosition(i);
                lo = Vec3.Min(lo, p);
                hi = Vec3.Max(hi, p);
            }
            var pad = new Vec3(MathF.Max(StartWidth, EndWidth) * 0.5f);
            return Bounds.FromMinMax(lo - pad, hi + pad);
        }
    }
}
