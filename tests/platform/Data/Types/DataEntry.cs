#pragma warning disable CS0649 // authored fields are set by the content loader

namespace Loom.Tests.Data;

public sealed class DataEntry
{
    public string state = "";
    public int weight;
    /// <summary>Private and unmarked: content cannot set it.</summary>
    int _hidden;
    public int Hidden => _hidden;
}
