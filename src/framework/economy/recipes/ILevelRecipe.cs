namespace Tandemo;

/// <summary>Something that can build a level into the running scene.</summary>
public interface ILevelRecipe
{
    /// <summary>The lowest level the recipe is meant for.</summary>
    int MinLevel { get; }

    /// <summary>Builds the level into the running scene and returns it.</summary>
    ILevel CreateLevel();
}
