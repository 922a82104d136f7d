namespace Tandemo.Modules.Gameplay.Runner;

/// <summary>Something that turns on request.</summary>
public interface IRotate
{
    /// <summary>Whether requests are taken.</summary>
    bool CanRotate { get; set; }

    /// <summary>The world direction it faces.</summary>
    Vec3 Direction { get; }

    /// <summary>Turns to a world rotation.</summary>
    void RotateTo(Quat rotation);
}
