using Loom;

namespace Skywright;

/// <summary>
/// A test rig of the rocket's pivot rule: each physics step the body turns about the middle between two
/// pieces, about the world right axis. Takes no part in the game.
/// </summary>
public sealed class RotationTest : Component
{
    /// <summary>The body that turns.</summary>
    [Authored] Rigidbody? _rb;
    /// <summary>Marker placed on the pivot.</summary>
    [Authored] Transform? _pivot;
    /// <summary>The lower end.</summary>
    [Authored] Transform? _lastPiece;
    /// <summary>The upper end.</summary>
    [Authored] Transform? _firstPiece;
    /// <summary>Degrees per physics step about world right.</summary>
    [Authored] float _angle;

    /// <summary>Each physics step: the body's position turns about the pivot and its rotation by the same turn.</summary>
    protected override void FixedUpdate()
    {
        if (_rb == null || _lastPiece == null || _firstPiece == null) return;
        var position = _rb.Position;
        var pivot = position + (_lastPiece.Position - _firstPiece.Position) * 0.5f;
        var turn = Mathx.AngleAxis(_angle, Vec3.UnitX);
        _rb.Position = pivot + Vec3.Transform(position - pivot, turn);
        _rb.Rotation = Quat.Normalize(_rb.Rotation * turn);
        if (_pivot != null) _pivot.Position = pivot;
    }
}
