using Loom;

namespace Skywright.Tests;

/// <summary>Collects, in order, what authored callback lists were raised with.</summary>
public sealed class Recorder
{
    public List<string> Log { get; } = new();

    /// <summary>Adds an authored call to <paramref name="list"/> that logs <paramref name="name"/>.</summary>
    public void Hook(WiredEvent list, string name) => list.AddAuthoredCall(() => Log.Add(name));

    /// <summary>Adds an authored call to <paramref name="list"/> that logs <paramref name="name"/> and the payload.</summary>
    public void Hook<T>(WiredEvent<T> list, string name) => list.AddAuthoredCall((T v) => Log.Add($"{name}({v})"));

    public void Clear() => Log.Clear();
}
