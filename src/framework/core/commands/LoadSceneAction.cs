using Loom;

namespace Tandemo;

/// <summary>Loads a scene from an authored call.</summary>
public class LoadSceneAction : Component
{
    /// <summary>Loads the scene named <paramref name="name"/> in place of the current one (at the end of the frame when called during one).</summary>
    [Callable]
    public void Load(string name) => Scenes.Load(name);
}
