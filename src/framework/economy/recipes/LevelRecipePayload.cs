using Loom;

namespace Tandemo;

/// <summary>What <see cref="LevelRecipe.CreateLevel()"/> returns: the "Level" object and the start ground's spawn marker.</summary>
public sealed class LevelRecipePayload : ILevel, ILevelPayload<LevelRecipePayload>, IPlayerSpawnPosition
{
    readonly PlayerSpawner? spawner;

    public LevelRecipePayload(PlayerSpawner? spawner, SceneObject levelActor)
    {
        this.spawner = spawner;
        LevelActor = levelActor;
    }

    public SceneObject LevelActor { get; }

    public PlayerSpawner? PlayerSpawner => spawner;

    /// <summary>The payload itself.</summary>
    public LevelRecipePayload Data => this;
}
