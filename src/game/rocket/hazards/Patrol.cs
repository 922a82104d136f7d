using Loom;
using Tandemo;

namespace Skywright;

/// <summary>
/// Moves a hazard back and forth along a straight line: from where it stands when enabled to that point plus
/// <see cref="_travel"/> (world units, in its parent's space) and back, at <see cref="_speed"/> units per second of
/// scaled time, each physics step through its <see cref="_movement"/> rule. It starts <see cref="_phase"/> of the
/// way along, heading out, so that copies of one slice can move out of step. Its trigger collider moves with it.
/// Allocates nothing per step.
/// </summary>
public sealed class Patrol : Component
{
    /// <summary>The rule that steps the hazard toward the end it heads for (a direction movement).</summary>
    [Authored, RequiredField] MovementSystemSO _movement = null!;
    /// <summary>From the start point to the far end, world units in the parent's space.</summary>
    [Authored] Vec3 _travel = new(0f, 10f, 0f);
    /// <summary>Units per second, scaled time.</summary>
    [Authored] float _speed = 4f;
    /// <summary>Where along the line it starts, 0 (the start point) to 1 (the far end).</summary>
    [Authored] float _phase;

    Vec3 _from;
    Vec3 _to;
    bool _out = true;
    bool _placed;

    /// <summary>At the first enable: the ends of the line from the authored position, and the start along it.</summary>
    protected override void OnEnable()
    {
        if (_placed) return;
        _placed = true;
        _from = Transform.LocalPosition;
        _to = _from + _travel;
        Transform.LocalPosition = Vec3.Lerp(_from, _to, Math.Clamp(_phase, 0f, 1f));
    }

    /// <summary>Each physics step: toward the end it heads for; at an end it turns back.</summary>
    protected override void FixedUpdate()
    {
        var position = Transform.LocalPosition;
        var target = _out ? _to : _from;
        var toTarget = target - position;
        var left = toTarget.Length();
        var step = Time.FixedDeltaTime * _speed;
        if (left <= step || left < 1e-4f)
        {
            Transform.LocalPosition = target;
            _out = !_out;
            return;
        }
        Transform.LocalPosition = _movement.Process(Time.FixedDeltaTime, toTarget / left, _speed, position);
    }
}
