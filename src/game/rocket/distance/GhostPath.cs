using System.Globalization;
using System.Text;

namespace Skywright;

/// <summary>
/// The saved form of the record flight's path, the "ghost": the record's distance and the points of its path, each
/// the distance along the course from the launch point and the height, in world units. Written as
/// <c>"v1;DISTANCE;z,y;z,y;..."</c> with invariant numbers to one decimal, small enough for the preference store.
/// Reading checks everything (version, distance, at least two points, at most <see cref="MaxPoints"/>, finite numbers)
/// and says why a text is refused, so that a damaged ghost is dropped instead of drawn wrong.
/// </summary>
public static class GhostPath
{
    /// <summary>The most points a ghost keeps (and reading accepts).</summary>
    public const int MaxPoints = 512;
    const string Version = "v1";

    /// <summary>The text of a ghost of <paramref name="distance"/> along <paramref name="points"/> (x: along the course, y: height).</summary>
    public static string Write(int distance, ReadOnlySpan<Vec2> points)
    {
        if (points.Length > MaxPoints) throw new ArgumentException($"a ghost keeps at most {MaxPoints} points", nameof(points));
        var sb = new StringBuilder(16 + points.Length * 12);
        sb.Append(Version).Append(';').Append(distance.ToString(CultureInfo.InvariantCulture));
        foreach (var p in points)
            sb.Append(';').Append(p.X.ToString("0.#", CultureInfo.InvariantCulture)).Append(',').Append(p.Y.ToString("0.#", CultureInfo.InvariantCulture));
        return sb.ToString();
    }

    /// <summary>
    /// Reads a ghost's text into <paramref name="points"/> (cleared first). Returns false, with the reason in
    /// <paramref name="error"/> and no points, when the text is not a whole, sound ghost.
    /// </summary>
    public static bool TryRead(string text, out int distance, List<Vec2> points, out string? error)
    {
        points.Clear();
        distance = 0;
        error = Read(text ?? "", ref distance, points);
        if (error == null) return true;
        points.Clear();
        distance = 0;
        return false;
    }

    static string? Read(string text, ref int distance, List<Vec2> points)
    {
        var parts = text.Split(';');
        if (parts.Length < 2 || parts[0] != Version) return "not a ghost of this version";
        if (!int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out distance) || distance <= 0)
            return "its distance is not a positive whole number";
        var count = parts.Length - 2;
        if (count < 2) return "it has fewer than two points";
        if (count > MaxPoints) return $"it has more than {MaxPoints} points";
        for (var i = 2; i < parts.Length; i++)
        {
            var xy = parts[i].Split(',');
            if (xy.Length != 2
                || !float.TryParse(xy[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
                || !float.TryParse(xy[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y)
                || !float.IsFinite(x) || !float.IsFinite(y))
                return $"point {i - 1} is not two numbers";
            points.Add(new Vec2(x, y));
        }
        return null;
    }
}
