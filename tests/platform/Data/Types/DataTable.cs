/*
 * Holds states and entries as separate lists and, through CheckAuthored, reports each state that
 * no entry covers.
 */
#pragma warning disable CS0649 // authored fields are set by the content loader

namespace Loom.Tests.Data;

/// <summary>Every listed state needs an entry: the kind of rule only the asset itself knows.</summary>
public sealed class DataTable : Asset, IAuthoredCheck
{
    [Authored] string[] _states = Array.Empty<string>();
    [Authored] List<DataEntry> _entries = new();
    [Authored] DataRange _range;

    public IReadOnlyList<string> States => _states;
    public IReadOnlyList<DataEntry> Entries => _entries;
    public DataRange Range => _range;
    public bool WasEnabled { get; private set; }

    protected override void OnEnable() => WasEnabled = true;

    /// <summary>
    /// With states Idle and Flying and an entry for Idle alone, one error names Flying. An empty
    /// state list passes, and entries without a listed state are not reported.
    /// </summary>
    public void CheckAuthored(AuthoredCheckContext ctx)
    {
        foreach (var s in _states)
            if (!_entries.Any(e => e.state == s)) ctx.Error("_entries", $"state '{s}' has no entry");
    }
}
