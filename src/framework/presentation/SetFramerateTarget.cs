using Loom;

namespace Tandemo;

/// <summary>At creation, sets the frame rate the platform aims for.</summary>
public class SetFramerateTarget : Component
{
    /// <summary>Frames per second (-1: as fast as possible).</summary>
    [Authored] int frameTarget;

    /// <summary>At creation.</summary>
    protected override void Awake() => App.TargetFrameRate = frameTarget;
}
