using Loom;

namespace Tandemo.Tests;

/// <summary>
/// A fresh headless engine per test, with code-built content and a fresh service container; disposed after the test.
/// Components are spawned detached, given their authored fields, then attached, as the content loader does.
/// </summary>
public abstract class EngineTest : IDisposable
{
    int _assetCount;

    protected EngineTest()
    {
        ServiceContainer.ResetForTests();
        Content = new CodeContent();
        Engine = new Engine(new EngineOptions { Headless = true });
        Engine.SetContent(Content);
    }

    protected Engine Engine { get; private set; }
    protected CodeContent Content { get; }

    /// <summary>
    /// Replaces the engine (the old one is disposed), as a later test in the same process would; <paramref name="developer"/>
    /// makes it a developer run, <paramref name="skipPresentation"/> one that presents nothing.
    /// </summary>
    protected Engine ReplaceEngine(bool developer = false, bool skipPresentation = false)
    {
        Engine.Dispose();
        Engine = new Engine(new EngineOptions { Headless = true, Developer = developer, SkipPresentation = skipPresentation });
        Engine.SetContent(Content);
        return Engine;
    }

    /// <summary>Loads an asset through the engine's store (its enable callback runs after <paramref name="setup"/>).</summary>
    protected T Load<T>(Action<T>? setup = null, string? path = null) where T : Asset, new()
    {
        _ = ActiveScene; // a scene made afterwards would unload the asset again
        path ??= $"test/{typeof(T).Name}{++_assetCount}";
        Content.AddAsset(path, _ =>
        {
            var a = new T();
            setup?.Invoke(a);
            return a;
        });
        return Engine.Assets.Get<T>(path);
    }

    /// <summary>Makes an empty running scene if none runs.</summary>
    protected Scene ActiveScene => Engine.Scenes.ActiveScene ?? Engine.Scenes.CreateEmpty("Test");

    /// <summary>Adds a component on a new object of the running scene; <paramref name="setup"/> runs before its first callback.</summary>
    protected T Spawn<T>(Action<T>? setup = null, string name = "Object", Action<SceneObject>? configure = null) where T : Component, new()
    {
        var scene = ActiveScene;
        var obj = SceneObject.CreateDetached(name);
        configure?.Invoke(obj);
        var c = obj.AddComponent<T>();
        setup?.Invoke(c);
        scene.Attach(obj);
        return c;
    }

    public void Dispose()
    {
        Engine.Dispose();
        ServiceContainer.ResetForTests();
        GC.SuppressFinalize(this);
    }
}
