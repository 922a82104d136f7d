using Loom;

namespace Tandemo;

/// <summary>Starts scenes from authored calls. A load asked for during a frame happens at the end of that frame.</summary>
public class SceneLoader : Component
{
    /// <summary>Runs a full garbage collection, then loads the scene named <paramref name="name"/> in place of the current one.</summary>
    public void Load(string name)
    {
        GC.Collect();
        Scenes.Load(name);
    }

    /// <summary>Loads the running scene again by its name.</summary>
    public void Reload() => Scenes.Load(ActiveSceneName());

    internal static string ActiveSceneName() =>
        Scenes.Active?.Name ?? throw new InvalidOperationException("no scene is running, so there is none to reload");
}
