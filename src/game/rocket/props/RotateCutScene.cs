using Loom;
using Tandemo;

namespace Skywright;

/// <summary>Turns its object once to look at the rocket.</summary>
public sealed class RotateCutScene : Component
{
    /// <summary>The rocket's transform as published by a transform tracker.</summary>
    [Authored] TransformDataSO? _rocketTransformData;

    /// <summary>Turns the forward axis toward the rocket, with world up as up; nothing when no rocket is published.</summary>
    public void Play()
    {
        var rocket = _rocketTransformData?.Transform;
        if (rocket == null) return;
        var d = rocket.Position - Transform.Position;
        if (d.LengthSquared() > 0f) Transform.Rotation = Mathx.LookRotation(d, Vec3.UnitY);
    }
}
