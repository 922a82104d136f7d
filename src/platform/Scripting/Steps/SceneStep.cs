using YamlDotNet.RepresentationModel;

namespace Loom;

/// <summary><c>scene: Name</c>: loads a scene, at the end of the step's frame.</summary>
public sealed class SceneStep : ScriptStep
{
    SceneStep(StepPlace at, string scene) : base(at) { Scene = scene; }

    public override string Name => "scene";

    /// <summary>The scene's name in the scene list.</summary>
    public string Scene { get; }

    internal static ScriptStep? Parse(ScriptParser p, YamlNode value, StepPlace at) =>
        p.Text(value, "scene needs a scene name, such as 'scene: BuildBay'") is { } s ? new SceneStep(at, s) : null;

    public override string? CheckAgainst(Engine engine)
    {
        var scenes = engine.Scenes.SceneNames;
        return scenes.Contains(Scene) ? null : $"no scene named '{Scene}' (scenes: {string.Join(", ", scenes)})";
    }

    internal override bool Apply(ScenarioRunner run, InputState input, Engine engine)
    {
        // Inside the frame the load is queued; it happens at the end of this frame.
        try { engine.Scenes.Load(Scene); }
        catch (ArgumentException e) { run.Fail(this, e.Message); }
        return true;
    }
}
