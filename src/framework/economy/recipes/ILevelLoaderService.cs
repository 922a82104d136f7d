namespace Tandemo;

/// <summary>Where a level creator finds its recipe sets and their recipes.</summary>
public interface ILevelLoaderService : IService
{
    /// <summary>The authored sets.</summary>
    IReadOnlyList<LevelRecipeSet> GetLevelsRecipes();

    /// <summary>The recipe of <paramref name="set"/>, or null when the resource store holds none.</summary>
    LevelRecipeBase? Load(LevelRecipeSet set);
}
