namespace Tandemo.Modules.Gameplay.Runner;

/// <summary>Something that moves on request: by a motion applied at the next physics step, or straight to a place.</summary>
public interface IMover
{
    /// <summary>Whether requests are taken.</summary>
    bool CanMove { get; set; }

    /// <summary>The current world position.</summary>
    Vec3 Position { get; }

    /// <summary>Asks for a motion (its meaning is the mover's) to be applied at the next physics step.</summary>
    void MoveBy(Vec3 motion);

    /// <summary>Places the mover at a world position.</summary>
    void MoveTo(Vec3 position);
}
