/*
 * Passes scene calls and event subscriptions to the current engine's SceneManager, which holds the
 * handlers itself.
 */
namespace Loom;

/// <summary>The running engine's scene loading (see <see cref="SceneManager"/>).</summary>
public static class Scenes
{
    static SceneManager M => Engine.Require.Scenes;

    /// <summary>
    /// Reads Engine.Current, so without an engine this gives null.
    /// </summary>
    public static Scene? Active => Engine.Current?.Scenes.ActiveScene;
    public static void Load(string name) => M.Load(name);
    public static void Load(int index) => M.Load(index);
    public static int Count => M.SceneCount;

    public static event Action<Scene>? Loaded
    {
        add => M.Loaded += value;
        // With no current engine, unsubscribing does nothing.
        remove { if (Engine.Current != null) M.Loaded -= value; }
    }

    public static event Action<Scene>? Unloaded
    {
        add => M.Unloaded += value;
        remove { if (Engine.Current != null) M.Unloaded -= value; }
    }
}
