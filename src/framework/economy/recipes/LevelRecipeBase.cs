using Loom;

namespace Tandemo;

/// <summary>A level recipe asset: a chain of slices, or a choice among other recipes.</summary>
public abstract class LevelRecipeBase : Asset, ILevelRecipe
{
    public abstract int MinLevel { get; }

    public abstract ILevel CreateLevel();
}
