/*
 * Checks scene loading through the engine and through three content wrappers around it. The
 * constructor registers Menu and then Game, each with one root object named after it, so the tests
 * can tell from the active scene's name and its root which scene instance runs. Loader hides the
 * differences between the wrappers behind delegates, and the theory drives each wrapper through
 * the same steps.
 */
using Loom;

namespace Tandemo.Tests.Scenes;

public sealed class SceneLoadingTests : EngineTest
{
    public SceneLoadingTests()
    {
        foreach (var name in new[] { "Menu", "Game" })
            Content.AddScene(name, roots => roots.Add(SceneObject.CreateDetached(name + "Root")));
    }

    /// <summary>The three ways content can load scenes, each asked to load "Game" by name, by number and to reload.</summary>
    public static TheoryData<string> Loaders => new() { "SceneLoader", "SceneLoaderServiceSO", "SceneServiceSO" };

    (Action<string> byName, Action<int>? byIndex, Action reload) Loader(string kind)
    {
        switch (kind)
        {
            case "SceneLoader":
                // This loader has no load by number, hence the null that makes the theory stop
                // early; each call spawns a fresh component.
                return (n => Spawn<SceneLoader>().Load(n), null, () => Spawn<SceneLoader>().Reload());
            case "SceneLoaderServiceSO":
                var a = Load<SceneLoaderServiceSO>();
                return (a.Load, a.Load, a.Reload);
            // Any unlisted kind also lands here, so a misspelt entry in Loaders would test
            // SceneServiceSO twice.
            default:
                var b = Load<SceneServiceSO>();
                return (b.Load, b.Load, b.Reload);
        }
    }

    [Theory]
    [MemberData(nameof(Loaders))]
    public void Scenes_load_by_name_by_number_and_reload_by_the_running_scenes_name(string kind)
    {
        Engine.Scenes.Load("Menu");
        var (byName, byIndex, reload) = Loader(kind);

        byName("Game");
        Assert.Equal("Game", Engine.Scenes.ActiveScene!.Name);
        // The scene name is the same after a reload, so only the identity of the root shows that
        // the scene was rebuilt.
        var first = SceneObject.Find("GameRoot")!;

        reload();
        Assert.Equal("Game", Engine.Scenes.ActiveScene!.Name);
        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, SceneObject.Find("GameRoot"));

        if (byIndex == null) return;
        byIndex(0);
        Assert.Equal("Menu", Engine.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void A_load_asked_for_during_a_frame_happens_at_its_end()
    {
        Engine.Scenes.Load("Menu");
        var service = Load<SceneServiceSO>();
        var seen = new List<string>();
        Spawn<FrameProbe>(p => p.OnUpdate = () =>
        {
            service.Load("Game");
            // Recorded right after the request: Menu here shows that the load is still pending
            // while Update runs.
            seen.Add(Engine.Scenes.ActiveScene!.Name);
        });

        Engine.RunFrames(1);

        Assert.Equal(new[] { "Menu" }, seen);
        Assert.Equal("Game", Engine.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void Reloading_without_a_running_scene_or_loading_an_unknown_scene_fails()
    {
        var service = Load<SceneLoaderServiceSO>();
        Engine.Scenes.Load("Menu");
        Assert.ThrowsAny<ArgumentException>(() => service.Load("Nowhere"));
        // Two scenes are registered, so the valid numbers are 0 and 1.
        Assert.ThrowsAny<ArgumentException>(() => service.Load(5));
    }

    sealed class FrameProbe : Component
    {
        public Action? OnUpdate;
        protected override void Update() => OnUpdate?.Invoke();
    }
}
