using Loom;

namespace Tandemo;

/// <summary>Scene loading as a shared asset, for authored calls from anywhere. Loads asked for during a frame happen at its end.</summary>
public class SceneLoaderServiceSO : Asset, IService
{
    /// <summary>Loads the running scene again by its name.</summary>
    [Callable]
    public void Reload() => Scenes.Load(SceneLoader.ActiveSceneName());

    /// <summary>Loads the scene of that name in place of the current one.</summary>
    public void Load(string name) => Scenes.Load(name);

    /// <summary>Loads the scene at that position of the scene list (project.yaml) in place of the current one.</summary>
    public void Load(int index) => Scenes.Load(index);
}
