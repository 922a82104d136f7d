using Loom;
using Tandemo;

namespace Skywright;

/// <summary>
/// A cheap copy of a flying rocket that can be stepped ahead with a held or a lifted finger, following the rocket's
/// own steering rules (<see cref="Rocket.Handling"/>): the throttle that comes on in the second held frame, the front
/// stage's burn and drop, the boost window, the pitch that turns toward the top or the bottom of its range, the
/// forward speed between the minimum and the thrust, and, once no stage is left, the fall under gravity and drag.
/// It knows nothing of the course: whoever steps it checks what the predicted path meets.
/// </summary>
/// <remarks>Positions are world units (y up, z along the course); angles degrees; time seconds. Copying and stepping allocate nothing.</remarks>
public sealed class FlightModel
{
    /// <summary>The headless frame step, seconds: the frame step a new model assumes.</summary>
    public const float DefaultFrameStep = 1f / 60f;

    /// <summary>
    /// Seconds per frame. The rocket moves its evaluators by a fixed amount each frame, so a prediction must know how
    /// long a frame is: the headless step, or what the window's frames take.
    /// </summary>
    public float FrameStep = DefaultFrameStep;

    const int MaxStages = 16;

    FlightHandling _h;
    readonly float[] _thrust = new float[MaxStages];
    readonly float[] _fuel = new float[MaxStages];
    readonly float[] _fullFuel = new float[MaxStages];
    readonly int[] _shields = new int[MaxStages];
    readonly RocketStage[] _stageBuffer = new RocketStage[MaxStages];
    int _stageCount;
    float _gravity;
    float _drag;

    /// <summary>The rocket's hab (its origin), world y.</summary>
    public float Y;
    /// <summary>World z: the distance along the course.</summary>
    public float Z;
    /// <summary>Degrees above the horizontal.</summary>
    public float Pitch;
    /// <summary>The rotation evaluator, 0..1.</summary>
    public float RotationEvaluator;
    /// <summary>The movement evaluator, 0..1.</summary>
    public float MovementEvaluator;
    /// <summary>The throttle.</summary>
    public bool Accelerating;
    /// <summary>Seconds left of an open boost window (0: none).</summary>
    public float BoostLeft;
    /// <summary>Index of the front stage among the captured ones; the stage count when none is left.</summary>
    public int Front { get; private set; }
    /// <summary>The thrust the forward speed is computed with.</summary>
    public float SpeedThrust;
    /// <summary>No stage is left and the boost window has closed: the rocket falls under gravity.</summary>
    public bool Falling;
    /// <summary>Velocity while falling (units per second).</summary>
    public float FallVy, FallVz;
    /// <summary>Seconds stepped since the capture.</summary>
    public float Time;

    bool _movementOn, _rotationOn;
    int _heldFrames;

    /// <summary>Stages left, the front one included.</summary>
    public int StagesLeft => _stageCount - Front;

    /// <summary>Seconds of throttle left in the front stage (before the fuel factor).</summary>
    public float FrontFuel => Front < _stageCount ? _fuel[Front] : 0f;

    /// <summary>Seconds of throttle left in every stage together (before the fuel factor).</summary>
    public float FuelLeft
    {
        get
        {
            var sum = 0f;
            for (var i = Front; i < _stageCount; i++) sum += _fuel[i];
            return sum;
        }
    }

    /// <summary>Shields left on the front stage.</summary>
    public int FrontShields => Front < _stageCount ? _shields[Front] : 0;

    /// <summary>The pitch range the rocket steers in.</summary>
    public FloatRange PitchRange => _h.PitchRange;

    /// <summary>The forward speed now, boost included (units per second).</summary>
    public float Speed => Falling ? MathF.Sqrt(FallVy * FallVy + FallVz * FallVz) : FlyingSpeed();

    // The forward speed while a stage or the boost window keeps the rocket flying.
    float FlyingSpeed() => Mathx.Lerp(_h.MinSpeed, _h.PowerFactor * SpeedThrust, MovementBlend()) + (BoostLeft > 0f ? _h.SpeedBoost : 0f);

    /// <summary>The unit direction of flight in the y-z plane.</summary>
    public Vec2 Direction
    {
        get
        {
            if (Falling)
            {
                var s = Speed;
                return s > 0f ? new Vec2(FallVz / s, FallVy / s) : Vec2.UnitX;
            }
            UpdateTrig();
            return new Vec2(_cos, _sin);
        }
    }

    // A prediction steps hundreds of times at a pitch held at the end of its range and an evaluator held at 0 or 1:
    // the last sine and cosine and the last value of each curve are kept, so a repeated input costs nothing. Same
    // input, same value: the prediction is the one worked out afresh.
    float _trigPitch = float.NaN, _cos, _sin;
    // One memo for each of the four curves: the throttle switches between the pairs every few steps of a cruise.
    CurveMemo _movementOnCurve, _movementOffCurve, _rotationOnCurve, _rotationOffCurve;

    // What a step of a given frame count adds, worked out from the handling once for each frame count (and frame
    // step) in a row: a prediction steps hundreds of times by one or two counts. Each is the expression the step
    // would compute, in the same order, so the values are the same floats.
    int _stepFrames = int.MinValue;
    int _stepFrameStepBits;
    float _dt, _dtFuel, _dtTurn, _rotationUp, _rotationDown, _movementDown, _movementUpSum, _damp;
    bool _dampKnown;
    // The front stage's thrust (0 once none is left) and what a throttled step adds to the movement evaluator with
    // it; kept while the front stage and the frame count stay.
    float _frontThrust, _movementUp;

    float MovementBlend() => _movementOn
        ? _movementOnCurve.Evaluate(_h.AccelerationMovementCurve, MovementEvaluator)
        : _movementOffCurve.Evaluate(_h.DecelerationMovementCurve, MovementEvaluator);

    float RotationFactor() => _rotationOn
        ? _rotationOnCurve.Evaluate(_h.AccelerationRotationCurve, RotationEvaluator)
        : _rotationOffCurve.Evaluate(_h.DecelerationRotationCurve, RotationEvaluator);

    // Brings _cos and _sin up to the pitch.
    void UpdateTrig()
    {
        if (BitConverter.SingleToInt32Bits(Pitch) != BitConverter.SingleToInt32Bits(_trigPitch))
        {
            _trigPitch = Pitch;
            // One call for both: on this runtime it gives Sin's and Cos's own values, bit for bit, for every float.
            (_sin, _cos) = MathF.SinCos(Pitch * (MathF.PI / 180f));
        }
    }

    // One of the rocket's curves as the prediction reads it: the last value asked for, and for the usual two-key curve
    // clamped at both ends the segment worked out once, evaluated by the same arithmetic as AnimationCurve.Evaluate.
    // A capture starts the memos afresh, so a curve changed since the last look is read anew.
    internal struct CurveMemo
    {
        AnimationCurve? _curve;
        bool _twoKeys;
        float _start, _end, _span, _v0, _v1, _m0, _m1;
        int _at;
        float _value;

        public float Evaluate(AnimationCurve curve, float t)
        {
            if (!ReferenceEquals(curve, _curve)) Learn(curve);
            else if (BitConverter.SingleToInt32Bits(t) == _at) return _value;
            _at = BitConverter.SingleToInt32Bits(t);
            _value = _twoKeys ? Segment(t) : curve.Evaluate(t);
            return _value;
        }

        void Learn(AnimationCurve curve)
        {
            _curve = curve;
            _twoKeys = false;
            if (curve.Length != 2 || curve.PreWrapMode != CurveWrap.Clamp || curve.PostWrapMode != CurveWrap.Clamp) return;
            var a = curve[0];
            var b = curve[1];
            var span = b.Time - a.Time;
            if (span <= 0f || float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return;
            _twoKeys = true;
            _start = a.Time;
            _end = b.Time;
            _span = span;
            _v0 = a.Value;
            _v1 = b.Value;
            _m0 = a.OutTangent * span;
            _m1 = b.InTangent * span;
        }

        readonly float Segment(float t)
        {
            if (t < _start) return _v0;
            if (t >= _end) return _v1;
            float u = (t - _start) / _span;
            float u2 = u * u, u3 = u2 * u;
            return (2f * u3 - 3f * u2 + 1f) * _v0
                 + (u3 - 2f * u2 + u) * _m0
                 + (-2f * u3 + 3f * u2) * _v1
                 + (u3 - u2) * _m1;
        }
    }


    /// <summary>Takes the rocket's state as it is now.</summary>
    public void Capture(Rocket rocket, bool fingerHeld)
    {
        _h = rocket.Handling;
        var count = rocket.CopyStages(_stageBuffer);
        for (_stageCount = 0; _stageCount < count; _stageCount++)
        {
            var stage = _stageBuffer[_stageCount];
            _stageBuffer[_stageCount] = null!;
            _thrust[_stageCount] = stage.Thrust;
            _fuel[_stageCount] = stage.BurnSecondsLeft;
            _fullFuel[_stageCount] = stage.BurnSeconds;
            _shields[_stageCount] = stage.ShieldParts.Count;
        }
        Front = 0;
        var p = rocket.Transform.Position;
        Y = p.Y;
        Z = p.Z;
        Pitch = rocket.PitchAngle;
        RotationEvaluator = rocket.RotationEvaluator;
        MovementEvaluator = rocket.MovementEvaluator;
        Accelerating = rocket.IsAccelerating;
        _movementOn = _rotationOn = Accelerating && !rocket.IsBoosting;
        BoostLeft = rocket.IsBoosting ? _h.BoostDuration * 0.5f : 0f;
        SpeedThrust = rocket.SpeedThrust;
        Falling = false;
        FallVy = FallVz = 0f;
        _gravity = Loom.Physics.Gravity.Y;
        _drag = rocket.Body?.Drag ?? 0f;
        _heldFrames = fingerHeld ? 2 : 0;
        Time = 0f;
        _trigPitch = float.NaN;
        _movementOnCurve = _movementOffCurve = _rotationOnCurve = _rotationOffCurve = default;
        _stepFrames = int.MinValue;
        _frontThrust = _stageCount > 0 ? _thrust[0] : 0f;
    }

    /// <summary>Copies another model's whole state (to branch a prediction).</summary>
    public void CopyFrom(FlightModel other)
    {
        _h = other._h;
        _stageCount = other._stageCount;
        Array.Copy(other._thrust, _thrust, _stageCount);
        Array.Copy(other._fuel, _fuel, _stageCount);
        Array.Copy(other._fullFuel, _fullFuel, _stageCount);
        Array.Copy(other._shields, _shields, _stageCount);
        _gravity = other._gravity;
        _drag = other._drag;
        Y = other.Y; Z = other.Z; Pitch = other.Pitch;
        RotationEvaluator = other.RotationEvaluator; MovementEvaluator = other.MovementEvaluator;
        Accelerating = other.Accelerating; BoostLeft = other.BoostLeft; Front = other.Front;
        SpeedThrust = other.SpeedThrust; Falling = other.Falling; FallVy = other.FallVy; FallVz = other.FallVz;
        Time = other.Time;
        FrameStep = other.FrameStep;
        _movementOn = other._movementOn; _rotationOn = other._rotationOn; _heldFrames = other._heldFrames;
        _trigPitch = other._trigPitch; _cos = other._cos; _sin = other._sin;
        _movementOnCurve = other._movementOnCurve; _movementOffCurve = other._movementOffCurve;
        _rotationOnCurve = other._rotationOnCurve; _rotationOffCurve = other._rotationOffCurve;
        _stepFrames = other._stepFrames; _stepFrameStepBits = other._stepFrameStepBits;
        _dt = other._dt; _dtFuel = other._dtFuel; _dtTurn = other._dtTurn;
        _rotationUp = other._rotationUp; _rotationDown = other._rotationDown;
        _movementDown = other._movementDown; _movementUpSum = other._movementUpSum;
        _damp = other._damp; _dampKnown = other._dampKnown;
        _frontThrust = other._frontThrust; _movementUp = other._movementUp;
    }

    /// <summary>
    /// A hit of <paramref name="damage"/> (a share of each tank's size): a shield of the front stage takes it, or
    /// the front stage loses that share of its fuel and drops when it runs dry.
    /// </summary>
    public void Hit(float damage)
    {
        if (Front >= _stageCount) return;
        if (_shields[Front] > 0)
        {
            _shields[Front]--;
            return;
        }
        _fuel[Front] -= MathF.Abs(damage) * _fullFuel[Front];
        if (_fuel[Front] <= 0f) Drop();
    }

    /// <summary>A recharge: the front stage refills <paramref name="charge"/> of its size, never beyond full. Returns the seconds it gained.</summary>
    public float Recharge(float charge)
    {
        if (Front >= _stageCount) return 0f;
        var before = _fuel[Front];
        _fuel[Front] = MathF.Min(_fullFuel[Front], before + MathF.Abs(charge) * _fullFuel[Front]);
        return _fuel[Front] - before;
    }

    /// <summary>Steps <paramref name="frames"/> frames of 1/60 s with the finger held or lifted throughout.</summary>
    public void Step(bool hold, int frames)
    {
        if (frames != _stepFrames || BitConverter.SingleToInt32Bits(FrameStep) != _stepFrameStepBits) LearnStep(frames);
        var dt = _dt;
        Time += dt;
        if (Falling)
        {
            Fall(dt);
            return;
        }

        // The frame's update: the front stage burns, the evaluators move.
        var throttled = Accelerating && BoostLeft <= 0f;
        if (throttled && Front < _stageCount)
        {
            ref var fuel = ref _fuel[Front];
            fuel -= _dtFuel;
            SpeedThrust = _frontThrust > 0f ? _frontThrust : SpeedThrust;
            if (fuel <= 0f)
            {
                Drop();
                throttled = BoostLeft <= 0f;
            }
        }
        if (throttled)
        {
            RotationEvaluator = Math.Clamp(RotationEvaluator + _rotationUp, 0f, 1f);
            MovementEvaluator = _frontThrust > 0f ? Math.Clamp(MovementEvaluator + _movementUp, 0f, 1f) : 1f;
            _rotationOn = _movementOn = true;
        }
        else
        {
            RotationEvaluator = Math.Clamp(RotationEvaluator - _rotationDown, 0f, 1f);
            MovementEvaluator = Math.Clamp(MovementEvaluator - _movementDown, 0f, 1f);
            _rotationOn = _movementOn = false;
        }

        // The physics steps: advance along the nose, then turn toward the target pitch.
        var speed = FlyingSpeed();
        UpdateTrig();
        Z += _cos * speed * dt;
        Y += _sin * speed * dt;
        var target = Accelerating ? _h.PitchRange.max : _h.PitchRange.min;
        var turn = _dtTurn * RotationFactor() * _h.PowerFactor;
        Pitch = Mathx.MoveTowards(Pitch, target, turn);

        if (BoostLeft > 0f)
        {
            BoostLeft -= dt;
            if (BoostLeft <= 0f && Front >= _stageCount)
            {
                Falling = true;
                UpdateTrig();
                FallVz = _cos * speed;
                FallVy = _sin * speed;
                Accelerating = false;
                return;
            }
        }

        // The late step: the throttle goes on in the second held frame, off at once when the finger lifts.
        _heldFrames = hold ? _heldFrames + frames : 0;
        var can = Front < _stageCount;
        if (hold && can && !Accelerating && _heldFrames >= 2)
        {
            Accelerating = true;
            RotationEvaluator = _h.PitchRange.InverseLerp(Pitch);
        }
        else if ((!hold || !can) && Accelerating) Accelerating = false;
    }

    // Under gravity and the body's drag (its damping applied per 0.02 s, as the physics step does).
    void Fall(float dt)
    {
        if (!_dampKnown)
        {
            _damp = MathF.Pow(1f / (1f + _drag * 0.02f), dt / 0.02f);
            _dampKnown = true;
        }
        FallVy += _gravity * dt;
        FallVy *= _damp;
        FallVz *= _damp;
        Y += FallVy * dt;
        Z += FallVz * dt;
    }

    void LearnStep(int frames)
    {
        _stepFrames = frames;
        _stepFrameStepBits = BitConverter.SingleToInt32Bits(FrameStep);
        var dt = _dt = frames * FrameStep;
        _dtFuel = dt * _h.FuelFactor;
        _dtTurn = dt * _h.MaxRotationSpeed;
        var handling = _h.HandlingBonus;
        _rotationUp = frames * (_h.RotationAcceleration + handling) / _h.MaxRotationSpeed;
        _rotationDown = frames * (_h.RotationDeceleration + handling) / _h.MaxRotationSpeed;
        _movementDown = frames * _h.MovementDeceleration / _h.MinSpeed;
        _movementUpSum = frames * (_h.MovementAcceleration + _h.SpeedBonus);
        _movementUp = _movementUpSum / _frontThrust;
        _dampKnown = false;
    }

    void Drop()
    {
        Front++;
        BoostLeft = _h.BoostDuration;
        _frontThrust = Front < _stageCount ? _thrust[Front] : 0f;
        _movementUp = _movementUpSum / _frontThrust;
    }
}
