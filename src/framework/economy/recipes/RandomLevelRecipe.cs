/*
 * Draws an index into the authored list on every build and delegates to that recipe, so the same
 * one can come up twice running.
 */
using Loom;

namespace Tandemo;

/// <summary>Builds one of its recipes, drawn uniformly each time a level is built.</summary>
public class RandomLevelRecipe : LevelRecipeBase, IAuthoredCheck
{
    [Authored(Min = 0)] int _minLevel;
    [Authored] LevelRecipeBase[] _levelRecipes = Array.Empty<LevelRecipeBase>();

    public override int MinLevel => _minLevel;

    public override ILevel CreateLevel()
    {
        if (_levelRecipes == null || _levelRecipes.Length == 0)
            throw new InvalidOperationException($"random recipe '{Name}': {nameof(_levelRecipes)} is empty");
        // The upper bound is exclusive: three recipes give index 0, 1 or 2.
        return _levelRecipes[Rand.Range(0, _levelRecipes.Length)].CreateLevel();
    }

    public void CheckAuthored(AuthoredCheckContext ctx)
    {
        // Null is tested first because IndexOf throws on a null array; an empty entry would
        // otherwise fail only when drawn.
        if (_levelRecipes == null || _levelRecipes.Length == 0) ctx.Error(nameof(_levelRecipes), $"{nameof(_levelRecipes)} is empty");
        else if (Array.IndexOf(_levelRecipes, null) >= 0) ctx.Error(nameof(_levelRecipes), $"{nameof(_levelRecipes)} has an empty entry");
    }
}
