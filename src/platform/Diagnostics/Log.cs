namespace Loom;

/// <summary>Severity of a log line.</summary>
public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>
/// The engine's log. Lines go to the current session's sink (standard error by default); headless runs
/// install a sink that also collects warnings and errors for the run's report. Threads a session starts log
/// into that session's sink.
/// </summary>
public static class Log
{
    /// <summary>Lowest level that reaches the sink (of the current session). Debug lines are dropped unless this is lowered.</summary>
    public static LogLevel MinimumLevel
    {
        get => Session.Current.LogMinimumLevel;
        set => Session.Current.LogMinimumLevel = value;
    }

    /// <summary>Replaces where the current session's log lines go; returns the previous sink so a caller can restore it.</summary>
    public static Action<LogLevel, string> SetSink(Action<LogLevel, string> sink)
    {
        var session = Session.Current;
        var old = session.LogSink ?? DefaultSink;
        session.LogSink = sink ?? DefaultSink;
        return old;
    }

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        var session = Session.Current;
        if (level < session.LogMinimumLevel) return;
        (session.LogSink ?? DefaultSink)(level, message);
    }

    static void DefaultSink(LogLevel level, string message)
    {
        var prefix = level switch
        {
            LogLevel.Debug => "debug: ",
            LogLevel.Info => "",
            LogLevel.Warning => "warning: ",
            _ => "error: ",
        };
        // The engine's one default way to the terminal, for runs that set no sink of their own.
#pragma warning disable RS0030
        Console.Error.WriteLine(prefix + message);
#pragma warning restore RS0030
    }
}
