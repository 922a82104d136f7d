namespace Tandemo;

/// <summary>One entry of a level loader: which recipe to build from which level on.</summary>
public struct LevelRecipeSet
{
    /// <summary>The recipe asset's name under the loader's folder in the resource store.</summary>
    public string name;
    /// <summary>The lowest level this set is chosen for.</summary>
    public int minLevel;
    /// <summary>
    /// Optional: the recipe itself. When set it is used instead of loading <see cref="name"/>, and, being
    /// referred to, it loads with every scene that uses the loader and stays loaded across their reloads.
    /// </summary>
    public LevelRecipeBase? recipe;
}
