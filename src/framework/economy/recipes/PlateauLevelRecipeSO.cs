using Loom;

namespace Tandemo;

/// <summary>
/// Cycles through its recipes by level in an order shuffled when the asset is loaded: level L builds
/// <see cref="LevelsOrdered"/>[L mod n]. The order lives as long as the asset stays loaded; a recipe loaded by
/// name alone is unloaded by the next scene replacement and shuffled anew at its next load, so a level scene
/// that is reloaded for every level keeps the cycle only when the scene refers to this asset (for instance
/// through <see cref="LevelRecipeSet.recipe"/> of the loader it uses).
/// </summary>
public class PlateauLevelRecipeSO : LevelRecipeBase, IAuthoredCheck
{
    [Authored(Min = 0)] int _minLevel;
    /// <summary>The level counter that picks the recipe.</summary>
    [Authored] LevelServiceSO _levelService = null!;
    [Authored] LevelRecipeBase[] _levelRecipes = Array.Empty<LevelRecipeBase>();

    LevelRecipeBase[] _levelsOrdered = Array.Empty<LevelRecipeBase>();

    public override int MinLevel => _minLevel;

    /// <summary><see cref="_levelRecipes"/> in the order drawn at load.</summary>
    public IReadOnlyList<LevelRecipeBase> LevelsOrdered => _levelsOrdered;

    /// <summary>At load: each recipe gets a fresh random key and the list is sorted by it.</summary>
    protected override void OnEnable()
    {
        var recipes = _levelRecipes ?? Array.Empty<LevelRecipeBase>();
        var keys = new uint[recipes.Length];
        for (var i = 0; i < keys.Length; i++) keys[i] = Rand.NextUInt();
        _levelsOrdered = Enumerable.Range(0, recipes.Length).OrderBy(i => keys[i]).Select(i => recipes[i]).ToArray();
    }

    /// <summary>Builds the recipe of the current level: <see cref="LevelsOrdered"/>[level mod count].</summary>
    public override ILevel CreateLevel()
    {
        var n = _levelsOrdered.Length;
        if (n == 0) throw new InvalidOperationException($"plateau recipe '{Name}': {nameof(_levelRecipes)} is empty");
        var level = _levelService.CurrentLevel;
        return _levelsOrdered[((level % n) + n) % n].CreateLevel();
    }

    public void CheckAuthored(AuthoredCheckContext ctx)
    {
        if (_levelRecipes == null || _levelRecipes.Length == 0) ctx.Error(nameof(_levelRecipes), $"{nameof(_levelRecipes)} is empty");
        else if (Array.IndexOf(_levelRecipes, null) >= 0) ctx.Error(nameof(_levelRecipes), $"{nameof(_levelRecipes)} has an empty entry");
        if (_levelService == null) ctx.Error(nameof(_levelService), $"{nameof(_levelService)} is not set");
    }
}
