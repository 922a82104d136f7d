/*
 * Refers to a template in two ways: as its prototype object and as a component on that prototype.
 */
#pragma warning disable CS0649 // authored fields are set by the content loader

namespace Loom.Tests.Data;

public sealed class DataSpawner : Component
{
    [Authored] SceneObject? _prefab = null;
    [Authored] DataCell? _cellPrefab;

    public SceneObject? Prefab => _prefab;
    public DataCell? CellPrefab => _cellPrefab;
}
