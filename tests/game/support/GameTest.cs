using Loom;
using Tandemo;

namespace Skywright.Tests;

/// <summary>
/// A fresh headless engine per test with an empty running scene and code-built content; disposed after the test.
/// Objects are built detached, given their authored fields, then attached, as the content loader does.
/// </summary>
public abstract class GameTest : IDisposable
{
    protected GameTest()
    {
        ServiceContainer.ResetForTests();
        Content = new CodeContent();
        Engine = new Engine(new EngineOptions { Headless = true, Strict = true });
        Engine.SetContent(Content);
        Scene = Engine.Scenes.CreateEmpty("Test");
    }

    protected Engine Engine { get; }
    protected CodeContent Content { get; }
    protected Scene Scene { get; }

    /// <summary>A detached object; <paramref name="build"/> adds its components and children before anything wakes.</summary>
    protected static SceneObject Detached(string name, Action<SceneObject>? build = null)
    {
        var obj = SceneObject.CreateDetached(name);
        build?.Invoke(obj);
        return obj;
    }

    /// <summary>Attaches a detached tree to the running scene (its components wake now).</summary>
    protected SceneObject Attach(SceneObject root)
    {
        Scene.Attach(root);
        return root;
    }

    /// <summary>A component on a new object of the running scene; <paramref name="setup"/> runs before it wakes.</summary>
    protected T Spawn<T>(Action<T>? setup = null, string name = "Object") where T : Component, new()
    {
        var obj = SceneObject.CreateDetached(name);
        var c = obj.AddComponent<T>();
        setup?.Invoke(c);
        Scene.Attach(obj);
        return c;
    }

    /// <summary>A child object under <paramref name="parent"/> at a local position.</summary>
    protected static SceneObject Child(SceneObject parent, string name, Vec3 localPosition)
    {
        var child = SceneObject.CreateDetached(name);
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    public void Dispose()
    {
        Engine.Dispose();
        ServiceContainer.ResetForTests();
        GC.SuppressFinalize(this);
    }
}
