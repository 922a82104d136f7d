namespace Loom;

/// <summary>
/// Where a scripted pointer step acts: a normalized screen point (<c>[x, y]</c>, 0..1 each, origin at the
/// lower left, y up) or the path of a scene object (<c>"Canvas/Button"</c>) that an
/// <see cref="IScriptTargetResolver"/> turns into a screen point when the step starts.
/// </summary>
public readonly record struct ScriptTarget
{
    ScriptTarget(Vec2 point, string? path, int line, int column)
    {
        Point = point;
        ObjectPath = path;
        Line = line;
        Column = column;
    }

    /// <summary>The normalized screen point (0..1 each, origin lower left); unused when <see cref="ObjectPath"/> is set.</summary>
    public Vec2 Point { get; }

    /// <summary>The object path ("Root/Child") to resolve; null for a point.</summary>
    public string? ObjectPath { get; }

    /// <summary>Place of the target in the script (1-based).</summary>
    public int Line { get; }
    public int Column { get; }

    public bool IsObject => ObjectPath != null;

    public static ScriptTarget At(Vec2 normalized, int line = 0, int column = 0) => new(normalized, null, line, column);

    public static ScriptTarget Object(string path, int line = 0, int column = 0) =>
        new(default, string.IsNullOrEmpty(path) ? throw new ArgumentException("an object target needs a path", nameof(path)) : path, line, column);

    public override string ToString() =>
        ObjectPath ?? FormattableString.Invariant($"[{Point.X}, {Point.Y}]");
}
