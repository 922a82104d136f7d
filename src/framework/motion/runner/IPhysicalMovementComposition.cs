namespace Tandemo.Runner;

/// <summary>A physical movement step that rewrites the intent in place.</summary>
public interface IPhysicalMovementComposition
{
    bool CanRun { get; set; }

    void Tick(ref PhysicalMovementIntent intent);
}
