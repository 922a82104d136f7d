using Loom;

namespace Skywright.Tests;

/// <summary>Collects the warnings logged while it lives; the previous log sink is restored at disposal.</summary>
public sealed class StockWarnings : IDisposable
{
    readonly Action<LogLevel, string> _previous;

    public StockWarnings() => _previous = Log.SetSink((level, message) => { if (level >= LogLevel.Warning) Lines.Add(message); });

    public List<string> Lines { get; } = new();

    public void Dispose() => Log.SetSink(_previous);
}
