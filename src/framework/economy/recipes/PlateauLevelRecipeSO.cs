using Loom;

namespace Tandemo;

/// <summary>
/// Cycles through its recipes by level in an order shuffled when the asset is loaded: level L builds
/// <see cref="LevelsOrdered"/>[L mod n]. The shuffle is drawn from the run's seed and the asset's name, not from
/// the game's random stream, so every load of the asset in a run draws the same order: a recipe named only in a
/// loader is unloaded by each scene replacement and loaded again for the next level, and the cycle still holds
/// (with three recipes, levels 3 and 6 build the same one). The game's stream is left as it was.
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

    /// <summary>At load: each recipe gets a random key of the run's seed and this asset's name, and the list is sorted by it.</summary>
    protected override void OnEnable()
    {
        var recipes = _levelRecipes ?? Array.Empty<LevelRecipeBase>();
        var keys = new ulong[recipes.Length];
        // SplitMix64 on a state of its own, started from the run's seed and the name.
        var state = unchecked(((ulong)(uint)Rand.LastSeed << 32) | (uint)StableHash(Name));
        for (var i = 0; i < keys.Length; i++)
        {
            var z = state = unchecked(state + 0x9E3779B97F4A7C15UL);
            z = unchecked((z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL);
            z = unchecked((z ^ (z >> 27)) * 0x94D049BB133111EBUL);
            keys[i] = z ^ (z >> 31);
        }
        _levelsOrdered = Enumerable.Range(0, recipes.Length).OrderBy(i => keys[i]).Select(i => recipes[i]).ToArray();
    }

    // FNV-1a over the name's characters: the same in every process (string hashes are randomised per process).
    static int StableHash(string text)
    {
        var h = 2166136261u;
        foreach (var c in text) h = unchecked((h ^ c) * 16777619u);
        return unchecked((int)h);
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
