using Loom;

namespace Tandemo;

/// <summary>Marks where the player starts: the position of <see cref="spawner"/> (its own transform when that is not set).</summary>
public class PlayerSpawner : Component
{
    /// <summary>The spawn point.</summary>
    [Authored] Transform? spawner;

    /// <summary>World position of the spawn point.</summary>
    public Vec3 Position => (spawner ?? Transform).Position;

    /// <summary>Position of the spawn point relative to its parent.</summary>
    public Vec3 LocalPosition => (spawner ?? Transform).LocalPosition;
}
