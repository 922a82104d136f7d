using Loom;

namespace Tandemo;

/// <summary>
/// Recipe sets whose recipes live in the resource store under one folder: a set named "Easy" with the default
/// folder loads the asset at "Levels/Easy" (content/assets/Levels/Easy.yaml).
/// </summary>
public class LevelLoaderServiceSO : LevelRecipeLoaderSO, IAuthoredCheck
{
    /// <summary>Folder of the recipe assets in the resource store.</summary>
    [Authored] string _folder = "Levels";
    [Authored] List<LevelRecipeSet> _levels = new();

    public override IReadOnlyList<LevelRecipeSet> GetLevelsRecipes() => _levels;

    /// <summary>The path a set's recipe is loaded from: the folder and the name joined by '/'.</summary>
    public string PathOf(LevelRecipeSet set) => string.IsNullOrEmpty(_folder) ? set.name : _folder.TrimEnd('/') + "/" + set.name;

    /// <summary>The set's own recipe when it refers to one; otherwise the asset at <see cref="PathOf"/>, loaded for the running scene, or null.</summary>
    public override LevelRecipeBase? Load(LevelRecipeSet set) => set.recipe ?? Resources.Load<LevelRecipeBase>(PathOf(set));

    /// <summary>Content check: every set names a recipe file (or refers to a recipe), and the lowest set starts at level 1 or below.</summary>
    public void CheckAuthored(AuthoredCheckContext ctx)
    {
        if (_levels == null || _levels.Count == 0) return;
        foreach (var set in _levels)
        {
            if (set.recipe != null) continue;
            if (string.IsNullOrEmpty(set.name)) { ctx.Error(nameof(_levels), "a level recipe set has neither a name nor a recipe"); continue; }
            if (ctx.ContentDirectory.Length == 0) continue;
            var file = System.IO.Path.Combine(ctx.ContentDirectory, "assets", PathOf(set) + ".yaml");
            if (!File.Exists(file)) ctx.Error(nameof(_levels), $"level recipe set '{set.name}': no asset '{PathOf(set)}'");
        }
        var lowest = _levels.Min(s => s.minLevel);
        if (lowest > 1) ctx.Error(nameof(_levels), $"the lowest level recipe set starts at level {lowest}; one must have minLevel 1 or less");
    }
}
