using Loom;

namespace Skywright.App;

/// <summary>
/// The engine's log for the length of one run: every line goes to standard error, and warnings and errors
/// are also kept for the run's report, as their first line (no stack traces) with the data and content
/// folders written as <c>&lt;data-dir&gt;</c> and <c>&lt;content&gt;</c>, so that reports compare across
/// machines and runs. Disposing puts the previous log sink back.
/// </summary>
public sealed class RunLog : IDisposable
{
    /// <summary>Most warnings or errors a report lists; a run that fails every frame says how many more there were.</summary>
    public const int MaxEntries = 100;

    readonly TextWriter _stderr;
    readonly List<(string path, string name)> _places = new();
    readonly Action<LogLevel, string> _previous;
    readonly List<string> _errors = new(), _warnings = new();
    int _moreErrors, _moreWarnings;

    public RunLog(TextWriter stderr)
    {
        _stderr = stderr;
        _previous = Log.SetSink(Write);
    }

    /// <summary>Number of errors logged during the run.</summary>
    public int ErrorCount { get; private set; }

    /// <summary>Writes <paramref name="path"/> as <paramref name="name"/> in the report's texts.</summary>
    public void HidePath(string? path, string name)
    {
        if (string.IsNullOrEmpty(path)) return;
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(path));
        _places.Add((full, name));
        // Longest first, so a folder inside another is replaced before its parent.
        _places.Sort((a, b) => b.path.Length.CompareTo(a.path.Length));
    }

    /// <summary>A text as the report shows it: paths of the run's folders replaced by their names.</summary>
    public string Clean(string text)
    {
        foreach (var (path, name) in _places) text = text.Replace(path, name, StringComparison.Ordinal);
        return text;
    }

    public IReadOnlyList<string> Errors => WithMore(_errors, _moreErrors, "errors");
    public IReadOnlyList<string> Warnings => WithMore(_warnings, _moreWarnings, "warnings");

    /// <summary>Keeps an error for the report without writing it to the log (it was shown already).</summary>
    public void AddError(string message)
    {
        ErrorCount++;
        Keep(_errors, ref _moreErrors, message);
    }

    void Write(LogLevel level, string message)
    {
        var prefix = level switch
        {
            LogLevel.Debug => "debug: ",
            LogLevel.Info => "",
            LogLevel.Warning => "warning: ",
            _ => "error: ",
        };
        _stderr.WriteLine(prefix + message);
        if (level == LogLevel.Error)
        {
            ErrorCount++;
            Keep(_errors, ref _moreErrors, message);
        }
        else if (level == LogLevel.Warning)
        {
            Keep(_warnings, ref _moreWarnings, message);
        }
    }

    void Keep(List<string> list, ref int more, string message)
    {
        if (list.Count >= MaxEntries) { more++; return; }
        var newline = message.IndexOf('\n');
        list.Add(Clean(newline < 0 ? message : message[..newline].TrimEnd('\r')));
    }

    static IReadOnlyList<string> WithMore(List<string> list, int more, string what) =>
        more == 0 ? list.ToArray() : [.. list, $"... and {more} more {what}"];

    public void Dispose() => Log.SetSink(_previous);
}
