using Loom;

namespace Tandemo;

/// <summary>
/// A course that grows with the level: it builds its <see cref="_recipe"/> with that recipe's random middle slices
/// plus <see cref="_slicesPerLevel"/> more for every level above <see cref="_minLevel"/> (rounded down), never more
/// than <see cref="_maxRandomSlices"/> when that is above 0. One such recipe carries a run of levels (a chapter of
/// one scenery) with a course a little longer at each; the last one, without a cap or with a high one, carries the
/// levels past the designed ones for as long as the player goes on.
/// </summary>
public class GrowingLevelRecipe : LevelRecipeBase, IAuthoredCheck
{
    /// <summary>Lowest level this recipe is meant for; at it the course has the inner recipe's own random slices.</summary>
    [Authored] int _minLevel;
    /// <summary>The level counter that sets the course's length.</summary>
    [Authored] LevelServiceSO _levelService = null!;
    /// <summary>The pieces of the course: start ground, slices, end section.</summary>
    [Authored] LevelRecipe _recipe = null!;
    /// <summary>Random middle slices added per level above <see cref="_minLevel"/> (0.5 adds one every second level).</summary>
    [Authored] float _slicesPerLevel;
    /// <summary>Most random middle slices; 0 for no limit.</summary>
    [Authored] int _maxRandomSlices;

    public override int MinLevel => _minLevel;

    /// <summary>The random middle slices of the course at <paramref name="level"/>.</summary>
    public int RandomSlicesAt(int level)
    {
        var above = Math.Max(0, level - _minLevel);
        var count = _recipe.RandomSlices + (int)MathF.Floor(above * _slicesPerLevel + 1e-4f);
        if (_maxRandomSlices > 0) count = Math.Min(count, _maxRandomSlices);
        return Math.Max(0, count);
    }

    /// <summary>Builds the inner recipe with the random slices of the current level.</summary>
    public override ILevel CreateLevel()
    {
        if (_recipe == null) throw new InvalidOperationException($"growing level recipe '{Name}': {nameof(_recipe)} is not set");
        if (_levelService == null) throw new InvalidOperationException($"growing level recipe '{Name}': {nameof(_levelService)} is not set");
        return _recipe.CreateLevel(RandomSlicesAt(_levelService.CurrentLevel));
    }

    /// <summary>Content check: both references are set, the growth is not negative, and slices can be drawn when they are asked for.</summary>
    public void CheckAuthored(AuthoredCheckContext ctx)
    {
        if (_levelService == null) ctx.Error(nameof(_levelService), $"{nameof(_levelService)} is not set");
        if (_recipe == null) ctx.Error(nameof(_recipe), $"{nameof(_recipe)} is not set");
        if (_slicesPerLevel < 0) ctx.Error(nameof(_slicesPerLevel), $"{nameof(_slicesPerLevel)} must not be negative");
        if (_maxRandomSlices < 0) ctx.Error(nameof(_maxRandomSlices), $"{nameof(_maxRandomSlices)} must not be negative");
        if (_recipe != null && _slicesPerLevel > 0 && !_recipe.HasRandomSlices)
            ctx.Error(nameof(_slicesPerLevel), $"the course grows by {_slicesPerLevel} slices per level but its recipe '{_recipe.Name}' has no random slices to draw");
    }
}
