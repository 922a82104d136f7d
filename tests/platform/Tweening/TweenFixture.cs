using Loom;

namespace Loom.Tests.Tweening;

/// <summary>An engine with an empty scene, stepped at 60 frames per second, and helpers for tween tests.</summary>
public abstract class TweenFixture : IDisposable
{
    protected const float Frame = 1f / 60f;
    protected readonly Engine Engine = new(new EngineOptions { Headless = true, Strict = true });
    protected readonly List<string> Log = new();

    protected TweenFixture()
    {
        Engine.Scenes.CreateEmpty("Tweens");
        Tweens.DefaultEase = Ease.OutQuad;
    }

    public virtual void Dispose() => Engine.Dispose();

    protected static Transform Obj(string name = "T", Vec3 position = default)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        return o.Transform;
    }

    protected void Run(int frames) => Engine.RunFrames(frames, Frame);

    /// <summary>An action that writes <paramref name="what"/> and the frame number into <see cref="Log"/>.</summary>
    protected Action Note(string what) => () => Log.Add($"{what}@{Engine.Time.FrameCount}");

    protected static void Near(Vec3 expected, Vec3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vec3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
