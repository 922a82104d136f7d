namespace Loom;

/// <summary>
/// Lines a developer must see over the running game, such as the errors of a content change that did not
/// compile. The window draws them on top of everything while <see cref="IsShowing"/>; headless runs and tests
/// read them here. Only the main thread changes it, between frames.
/// </summary>
public sealed class DevOverlay
{
    readonly List<string> _lines = new();

    /// <summary>The heading over the lines ("Content errors (the last good content is still running)").</summary>
    public string Title { get; private set; } = "";

    /// <summary>The lines shown, in order; empty while nothing is shown.</summary>
    public IReadOnlyList<string> Lines => _lines;

    /// <summary>True while there is something to show.</summary>
    public bool IsShowing => _lines.Count > 0;

    /// <summary>Goes up by one at every change, so a renderer lays the text out again only then.</summary>
    public int Version { get; private set; }

    /// <summary>Shows <paramref name="lines"/> under <paramref name="title"/>, in place of what was shown.</summary>
    public void Show(string title, IEnumerable<string> lines)
    {
        ArgumentNullException.ThrowIfNull(lines);
        Title = title ?? "";
        _lines.Clear();
        _lines.AddRange(lines);
        Version++;
    }

    /// <summary>Shows nothing.</summary>
    public void Clear()
    {
        if (_lines.Count == 0 && Title.Length == 0) return;
        _lines.Clear();
        Title = "";
        Version++;
    }
}
