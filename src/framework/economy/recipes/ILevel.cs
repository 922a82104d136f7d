using Loom;

namespace Tandemo;

/// <summary>A level built at run time.</summary>
public interface ILevel
{
    /// <summary>The scene object that holds every placed slice.</summary>
    SceneObject LevelActor { get; }
}
