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

    /// <summary>
    /// Content check: every set names a recipe file (or refers to a recipe) that holds a level recipe, and the lowest
    /// set starts at level 1 or below, so that every level from the first on has a course. Each problem is reported
    /// at the set it is about.
    /// </summary>
    public void CheckAuthored(AuthoredCheckContext ctx)
    {
        if (_levels == null || _levels.Count == 0) return;
        var recipes = new HashSet<string>(ctx.AssetsOf<LevelRecipeBase>().Select(a => a.Path), StringComparer.Ordinal);
        var others = new HashSet<string>(ctx.AssetsOf<Asset>().Select(a => a.Path), StringComparer.Ordinal);
        for (var i = 0; i < _levels.Count; i++)
        {
            var set = _levels[i];
            if (set.recipe != null) continue;
            if (string.IsNullOrEmpty(set.name)) { ctx.Error(nameof(_levels), i, "a level recipe set has neither a name nor a recipe"); continue; }
            if (ctx.ContentDirectory.Length == 0) continue;
            var path = PathOf(set);
            var file = System.IO.Path.Combine(ctx.ContentDirectory, "assets", path + ".yaml");
            if (!File.Exists(file)) ctx.Error(nameof(_levels), i, $"level recipe set '{set.name}': no asset '{path}'");
            else if (others.Contains(path) && !recipes.Contains(path))
                ctx.Error(nameof(_levels), i, $"level recipe set '{set.name}': '{path}' is not a level recipe, so levels from {set.minLevel} on would have no course");
        }
        var lowest = _levels.Select((s, i) => (s.minLevel, i)).Min();
        if (lowest.minLevel > 1)
            ctx.Error(nameof(_levels), lowest.i, $"the lowest level recipe set starts at level {lowest.minLevel}; one must have minLevel 1 or less, or levels below it have no course");
    }
}
