namespace Loom;

/// <summary>A step that puts the pointer somewhere: a screen point or an object found on screen.</summary>
public abstract class PointerStep : ScriptStep
{
    protected PointerStep(StepPlace at, ScriptTarget? target) : base(at) { Target = target; }

    /// <summary>Where the pointer goes; null for a release where the pointer is.</summary>
    public ScriptTarget? Target { get; }

    public override IEnumerable<ScriptTarget> Targets => Target is { } t ? [t] : [];
}
