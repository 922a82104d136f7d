using Loom;
using Tandemo;

namespace Skywright;

/// <summary>Keeps one local axis of its object pointed at a tracked transform; the roll follows from the shortest turn.</summary>
public sealed class TargetOriented : Component
{
    /// <summary>The tracked transform.</summary>
    [Authored] TransformDataSO? _transformTarget;
    /// <summary>The local axis to point at the target.</summary>
    [Authored] Vec3 _axis = Vec3.UnitZ;

    Transform _transform = null!;

    /// <summary>At creation: caches the transform.</summary>
    protected override void Awake() => _transform = Transform;

    /// <summary>After each frame's updates: turns by the shortest rotation that carries the axis onto the direction to the target.</summary>
    protected override void LateUpdate()
    {
        var target = _transformTarget?.Transform;
        if (target == null) return;
        var d = target.Position - _transform.Position;
        var length = d.Length();
        if (!(length > 0f)) return;
        var rotation = _transform.Rotation;
        var a = Vec3.Transform(_axis, rotation);
        _transform.Rotation = Quat.Normalize(Mathx.FromToRotation(a, d / length) * rotation);
    }
}
