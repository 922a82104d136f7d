using Loom;

namespace Tandemo.Tests.Hud;

/// <summary>An engine test that can make UI widgets (objects with a rectangle) in the running scene.</summary>
public abstract class HudTest : EngineTest
{
    protected T Widget<T>(string name = "Widget") where T : Component, new()
    {
        _ = ActiveScene;
        return SceneObject.CreateUI(name).AddComponent<T>();
    }

    protected void Seconds(float seconds) => Engine.RunFrames((int)MathF.Round(seconds * 60f), 1f / 60f);
}
