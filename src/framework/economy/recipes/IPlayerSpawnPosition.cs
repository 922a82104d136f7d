namespace Tandemo;

/// <summary>A built level that tells where the player starts.</summary>
public interface IPlayerSpawnPosition
{
    /// <summary>The spawn marker of the level's start ground; null when the start ground has none.</summary>
    PlayerSpawner? PlayerSpawner { get; }
}
