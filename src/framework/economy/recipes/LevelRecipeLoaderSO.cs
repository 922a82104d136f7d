/*
 * Subclasses list the recipe sets and turn a given one into its recipe, or null.
 */
using Loom;

namespace Tandemo;

/// <summary>A level loader asset.</summary>
public abstract class LevelRecipeLoaderSO : Asset, ILevelLoaderService
{
    public abstract IReadOnlyList<LevelRecipeSet> GetLevelsRecipes();

    public abstract LevelRecipeBase? Load(LevelRecipeSet set);
}
