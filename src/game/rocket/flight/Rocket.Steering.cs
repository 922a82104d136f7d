using Loom;

namespace Skywright;

public sealed partial class Rocket
{
    /// <summary>
    /// Each physics step: turns the body toward its target pitch, swings its position about the rocket's middle by
    /// the same angle (so that it pitches about its middle, not about its hab), advances it along its forward axis
    /// (never more than one unit per step) and hands both to the body, which applies them in this step.
    /// </summary>
    protected override void FixedUpdate()
    {
        var f = Time.FixedDeltaTime;
        var rotation = BodyRotation;
        var position = BodyPosition;
        var forward = Mathx.Forward(rotation);
        if (_useAlternateControlers)
        {
            var target = Mathx.Slerp(Pitch(_limitRotationAngle.max), Pitch(_limitRotationAngle.min), _alternateRotationEvaluator);
            var next = Mathx.RotateTowards(rotation, target, f * _alternateRotationSpeed * _powerEfficiencyValue);
            var d = Mathx.Angle(rotation, next);
            position = RotateAboutPivot(position, d, _accelerating && TouchDeltaY > 0f);
            position = Advance(position, forward, f);
            MoveBody(position, next);
        }
        else
        {
            var target = Pitch(_accelerating ? _limitRotationAngle.max : _limitRotationAngle.min);
            var k = Evaluate(_rotationCurveAndEvaluator);
            var next = Mathx.RotateTowards(rotation, target, f * _maxRotationSpeed * k * _powerEfficiencyValue);
            var d = Mathx.Angle(rotation, next);
            if (d > 0f) position = RotateAboutPivot(position, d, _accelerating);
            position = Advance(position, forward, f);
            MoveBody(position, next);
        }
    }

    /// <summary>
    /// The point the rocket pitches about: halfway between the hab (the body's origin) and the rocket's lower end
    /// (the front stage's lowest part, or the hab when no stage is left).
    /// </summary>
    public Vec3 Pivot
    {
        get
        {
            var position = BodyPosition;
            if (hab == null) return position;
            var lowest = _stages.Count > 0 ? _stages.Peek().GetLasPart() ?? hab : hab;
            return position + (lowest.Transform.Position - hab.Transform.Position) * 0.5f;
        }
    }

    // A rotation of the given degrees about world left (-x): 0 is horizontal along +z, positive pitches the nose up.
    static Quat Pitch(float degrees) => Mathx.AngleAxis(degrees, -Vec3.UnitX);

    // Swings the position about the pivot by degrees about world right (+x), negated for a nose-up turn.
    Vec3 RotateAboutPivot(Vec3 position, float degrees, bool noseUp)
    {
        var pivot = Pivot;
        var turn = Mathx.AngleAxis(degrees, noseUp ? -Vec3.UnitX : Vec3.UnitX);
        return pivot + Vec3.Transform(position - pivot, turn);
    }

    // Moves toward one unit ahead along the forward axis by the step's travel, never past that point.
    Vec3 Advance(Vec3 position, Vec3 forward, float step)
    {
        return Mathx.MoveTowards(position, position + forward, step * FlightSpeed);
    }

    Vec3 BodyPosition => _body != null ? _body.Position : Transform.Position;

    Quat BodyRotation => _body != null ? _body.Rotation : Transform.Rotation;

    void MoveBody(Vec3 position, Quat rotation)
    {
        if (_body != null)
        {
            _body.MovePosition(position);
            _body.MoveRotation(rotation);
        }
        else Transform.SetPositionAndRotation(position, rotation);
    }
}
