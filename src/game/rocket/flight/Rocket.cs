using Loom;
using Tandemo;

namespace Skywright;

/// <summary>
/// The flying rocket, on the root of the rocket object: a queue of stages (the front one works), a throttle that
/// follows the finger, and a rigid body it moves and turns in every physics step within a vertical plane (it rises
/// along world up and advances along world forward, +z; all pitching is about the world x axis). While the finger is
/// held the front stage burns, the rocket speeds up toward the stage's thrust and pitches up toward the top of its
/// range; when it is lifted the stage pauses and the rocket slows toward its minimum speed and pitches down. A
/// stage that runs dry is dropped and the next takes over after a boost window of play time (real time that stands
/// still while the game is paused). The rocket takes hits
/// and recharges for its front stage, and ends its flight by falling (physics takes over) or landing.
/// </summary>
/// <remarks>
/// Per frame: Update processes the front stage and moves the curve evaluators; LateUpdate reads the throttle from
/// the touch-input asset (after the touch driver's tick); FixedUpdate moves the body. None of them allocates.
/// </remarks>
public sealed partial class Rocket : Component, IDamageable, IChargeable
{
    /// <summary>Seconds of scaled time after which a dropped stage's object is destroyed.</summary>
    public const float DroppedStageLifetime = 10f;

    /// <summary>The hab at the top of the rocket, the rocket's origin; set by the assembly.</summary>
    [Authored] public Part? hab;
    /// <summary>Where other components find the current rocket; the rocket registers itself at creation.</summary>
    [Authored] RocketDataSO? _rocketData;
    /// <summary>Gives the selected astronaut, read each time the component is enabled.</summary>
    [Authored] AstronautServiceSO? _astronautService;
    /// <summary>Degrees per second of pitch at a rotation-curve value of 1.</summary>
    [Authored] float _maxRotationSpeed = 50f;
    /// <summary>Added to the rotation evaluator each frame with the throttle on, after division by the maximum rotation speed.</summary>
    [Authored] float _rotationAccelerationBySecond = 10f;
    /// <summary>Taken from the rotation evaluator each frame with the throttle off, after division by the maximum rotation speed.</summary>
    [Authored] float _rotationDecelerationBySecond = 10f;
    /// <summary>Maps the rotation evaluator to a factor of the maximum rotation speed, throttle on.</summary>
    [Authored] AnimationCurve _accelerationRotationCurve = new();
    /// <summary>Maps the rotation evaluator to a factor of the maximum rotation speed, throttle off.</summary>
    [Authored] AnimationCurve _decelerationRotationCurve = new();
    /// <summary>The pitch range, degrees above the horizontal: throttle on aims at max, off at min.</summary>
    [Authored] FloatRange _limitRotationAngle;
    /// <summary>The flight's attitude: when set, the pitch range is its range (authored with the launch's tilt), taken at creation.</summary>
    [Authored] FlightAttitudeSO? _attitude;
    /// <summary>Efficiency in [0, 1]; see <see cref="Efficiency"/>.</summary>
    [Authored(Min = 0, Max = 1000)] float _efficiency = 1f;
    /// <summary>Fuel consumption factor at efficiency 0 (min) and 1 (max).</summary>
    [Authored] FloatRange _fuelEfficiency = new(1.25f, 1f);
    /// <summary>Thrust and steering factor at efficiency 0 (min) and 1 (max).</summary>
    [Authored] FloatRange _powerEfficiency = new(0.75f, 1f);
    /// <summary>Forward speed, units per second, at a movement-curve value of 0.</summary>
    [Authored] float _minMovementSpeed = 30f;
    /// <summary>Added to the movement evaluator each frame with the throttle on, after division by the stage's thrust.</summary>
    [Authored] float _movementAccelerationBySecond = 1f;
    /// <summary>Taken from the movement evaluator each frame with the throttle off, after division by the minimum speed.</summary>
    [Authored] float _movementDecelerationBySecond = 1f;
    /// <summary>Maps the movement evaluator to the blend from minimum speed to full thrust, throttle on.</summary>
    [Authored] AnimationCurve _accelerationMovementCurve = new();
    /// <summary>Maps the movement evaluator to the blend from minimum speed to full thrust, throttle off.</summary>
    [Authored] AnimationCurve _decelerationMovementCurve = new();
    /// <summary>Steers the pitch by vertical finger drags instead of by the throttle.</summary>
    [Authored] bool _useAlternateControlers;
    /// <summary>Degrees per second of pitch in the alternative steering.</summary>
    [Authored] float _alternateRotationSpeed = 250f;
    /// <summary>Drift per second of the alternative steering's evaluator with the finger up, after division by its rotation speed.</summary>
    [Authored] float _alternateDeaccelerationBySecound = 12f;
    /// <summary>Units per second added to the forward speed during a boost window.</summary>
    [Authored] float _speedBoost = 50f;
    /// <summary>Length of the boost window after a drop, seconds of play time (real time, standing still while paused).</summary>
    [Authored(Min = 0, Max = 3600)] float _boostDuration = 1f;
    /// <summary>Duration of the landing approach, seconds (scaled time).</summary>
    [Authored(Min = 0, Max = 3600)] float _landTime = 1f;
    /// <summary>Seconds of play time (real time, standing still while paused) after an accepted hit during which further hits are ignored.</summary>
    [Authored(Min = 0, Max = 3600)] float _safeCollisionTime = 0.2f;
    /// <summary>The finger: the throttle is on while its frame state is TOUCHING.</summary>
    [Authored] TouchInputSystemSO? _touchSystem;

    /// <summary>By <see cref="Land"/>, once the approach is set up.</summary>
    [Authored] WiredEvent _onStartLanding = new();
    /// <summary>When the landing approach ends.</summary>
    [Authored] WiredEvent _onLandingCompleted = new();
    /// <summary>When the boost window after a drop opens.</summary>
    [Authored] WiredEvent _onStartBoost = new();
    /// <summary>When a boost window closes, after the stage check.</summary>
    [Authored] WiredEvent _onEndBoost = new();
    /// <summary>Right after a stage that ran dry has been dropped.</summary>
    [Authored] WiredEvent _onStageDecouple = new();
    /// <summary>When a boost window closes and no stage is left.</summary>
    [Authored] WiredEvent _onNoMoreStages = new();
    /// <summary>After a hit has been applied.</summary>
    [Authored] WiredEvent _onDamage = new();
    /// <summary>In the late phase of the frame in which the throttle goes on.</summary>
    [Authored] WiredEvent _onStartAcceleration = new();
    /// <summary>In the late phase of the frame in which the throttle goes off; also by <see cref="Fall"/> and <see cref="Land"/>.</summary>
    [Authored] WiredEvent _onStopAcceleration = new();
    /// <summary>By <see cref="Fall"/>, after the stop of acceleration.</summary>
    [Authored] WiredEvent _onStageFail = new();
    /// <summary>After <see cref="_onDamage"/>, when a shield of the front stage took the hit.</summary>
    [Authored] WiredEvent _onShieldHit = new();
    /// <summary>After <see cref="_onDamage"/>, when the hit drained the front stage's fuel (no shield was left).</summary>
    [Authored] WiredEvent _onFuelHit = new();
    /// <summary>By <see cref="Crash"/>, before the fall, when the rocket meets the ground while still flying.</summary>
    [Authored] WiredEvent _onCrash = new();
    /// <summary>After <see cref="_onStageDecouple"/>, when a stage is left to take over (and it has had its boost).</summary>
    [Authored] WiredEvent _onNextStage = new();
    /// <summary>After a recharge that added fuel to the front stage, while the flight goes on.</summary>
    [Authored] WiredEvent _onRecharged = new();

    float _alternateRotationEvaluator;
    AstronautDataSO? _modifiers;
    (AnimationCurve curve, float value) _rotationCurveAndEvaluator;
    (AnimationCurve curve, float value) _movementCurveAndEvaluator;
    float _fuelConsumptionValue = 1f;
    float _powerEfficiencyValue = 1f;
    float _accelerationRotationCurveEvaluator;
    readonly Queue<RocketStage> _stages = new();
    Rigidbody? _body;
    bool _accelerating;
    float _accelerationMovementCurveEvaluator;
    bool _boostTime;
    RocketStageProcessState _lastStageState;
    float _speedThrust;
    bool _canDamage = true;
    bool _ended;

    // The boost window and the hit protection end at these moments of play time (TimeManager.PlayTime). Their
    // delays run on real time; one that ends while the game was paused meanwhile waits again for what is left.
    double _boostEndsAt;
    double _hitsAcceptedAt;
    Coroutine? _boostDelay;
    readonly Action _closeBoostWindow;
    readonly Action _acceptHits;
    readonly Action _landingCompleted;

    public Rocket()
    {
        _closeBoostWindow = CloseBoostWindow;
        _acceptHits = AcceptHits;
        _landingCompleted = () => _onLandingCompleted.Invoke();
    }

    /// <summary>The latest report of the front stage.</summary>
    public RocketStageProcessState LastStageState => _lastStageState;

    /// <summary>The movement evaluator in [0, 1] (0 at minimum speed, 1 at full thrust).</summary>
    public float MovementEvaluator => _accelerationMovementCurveEvaluator;

    /// <summary>The rotation evaluator in [0, 1].</summary>
    public float RotationEvaluator => _accelerationRotationCurveEvaluator;

    /// <summary>The alternative steering's position in [0, 1].</summary>
    public float AlternateRotationEvaluator => _alternateRotationEvaluator;

    /// <summary>The throttle.</summary>
    public bool IsAccelerating => _accelerating;

    /// <summary>A boost window is open.</summary>
    public bool IsBoosting => _boostTime;

    /// <summary>The flight has ended with a fall or a landing.</summary>
    public bool HasEnded => _ended;

    /// <summary>Hits are accepted.</summary>
    public bool CanDamage => _canDamage;

    /// <summary>Stages left in the queue.</summary>
    public int StageCount => _stages.Count;

    /// <summary>The stage that works now, or null when none is left.</summary>
    public RocketStage? FrontStage => _stages.Count > 0 ? _stages.Peek() : null;

    /// <summary>The stages, front first.</summary>
    public IReadOnlyCollection<RocketStage> Stages => _stages;

    /// <summary>The rigid body on the rocket's root, found at creation.</summary>
    public Rigidbody? Body => _body;

    /// <summary>The astronaut whose skills the rocket applies, read when the component was last enabled.</summary>
    public AstronautDataSO? Modifiers => _modifiers;

    /// <summary>The factor on fuel burnt per step, derived from the efficiency.</summary>
    public float FuelConsumptionValue => _fuelConsumptionValue;

    /// <summary>The factor on thrust and turning rate, derived from the efficiency.</summary>
    public float PowerEfficiencyValue => _powerEfficiencyValue;

    /// <summary>
    /// The efficiency in [0, 1]: setting it clamps the value and derives the fuel consumption factor and the thrust
    /// and steering factor from their ranges (by default 1.25 and 0.75 at 0, 1 and 1 at 1).
    /// </summary>
    [Callable]
    public float Efficiency
    {
        get => _efficiency;
        set
        {
            _efficiency = Mathx.Clamp01(value);
            _fuelConsumptionValue = Mathx.Lerp(_fuelEfficiency.min, _fuelEfficiency.max, _efficiency);
            _powerEfficiencyValue = Mathx.Lerp(_powerEfficiency.min, _powerEfficiency.max, _efficiency);
        }
    }

    /// <summary>
    /// The forward speed, units per second, without the boost: from the minimum speed (movement curve at 0) to the
    /// latest thrust a stage gave times the power factor (curve at 1). The thrust is the one of the latest step that
    /// gave any: the empty report of a stage that ran dry (thrust 0) and the next stage's report before its first
    /// burn (0 too) leave it, so that a drop never slows the rocket and its boost comes on top of the speed it had.
    /// </summary>
    public float ForwardSpeed =>
        Mathx.Lerp(_minMovementSpeed, _powerEfficiencyValue * _speedThrust, Evaluate(_movementCurveAndEvaluator));

    /// <summary>The speed the rocket advances at, units per second: the forward speed, plus the boost while a boost window is open.</summary>
    public float FlightSpeed => ForwardSpeed + (_boostTime ? _speedBoost : 0f);

    /// <summary>At creation: registers in the rocket data asset and finds the rigid body.</summary>
    protected override void Awake()
    {
        _rocketData?.Set(this);
        _body = Owner.GetComponent<Rigidbody>();
        if (_attitude != null) _limitRotationAngle = _attitude.PitchRange;
    }

    /// <summary>Each time the component is enabled: both curve pairs start on the throttle-off curves; the astronaut is read.</summary>
    protected override void OnEnable()
    {
        _rotationCurveAndEvaluator = (_decelerationRotationCurve, _accelerationRotationCurveEvaluator);
        _movementCurveAndEvaluator = (_decelerationMovementCurve, _accelerationMovementCurveEvaluator);
        _modifiers = _astronautService?.GetSelected();
    }

    /// <summary>Appends a stage at the back of the queue (the assembly enqueues the lowest stage first).</summary>
    public void EnqueueStage(RocketStage stage)
    {
        ArgumentNullException.ThrowIfNull(stage);
        _stages.Enqueue(stage);
    }

    /// <summary>The front stage's check; <see cref="StageStatus.INVALID"/> when no stage is left.</summary>
    public StageStatus GetStageStatus() => _stages.Count > 0 ? _stages.Peek().GetStatus() : StageStatus.INVALID;

    /// <summary>The launch effects of the front stage's engine group, when a stage is left.</summary>
    public void Launch()
    {
        if (_stages.Count > 0) _stages.Peek().Launch();
    }

    /// <summary>
    /// Each frame: unless a boost window is open, the front stage processes the frame's scaled step (times the fuel
    /// consumption factor and the astronaut's fuel factor); then the steering evaluators move.
    /// </summary>
    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (!_boostTime && _stages.Count > 0)
            ProcessFrontStage(_accelerating, dt * _fuelConsumptionValue * FuelFactor);

        var e = _accelerating
            ? _alternateRotationEvaluator - TouchDeltaY
            : _alternateRotationEvaluator + _alternateDeaccelerationBySecound / _alternateRotationSpeed * dt;
        _alternateRotationEvaluator = Mathx.Clamp01(e);

        var handling = HandlingBoost;
        if (_accelerating && !_boostTime)
        {
            var r = Mathx.Clamp01(_accelerationRotationCurveEvaluator + (_rotationAccelerationBySecond + handling) / _maxRotationSpeed);
            _accelerationRotationCurveEvaluator = r;
            _rotationCurveAndEvaluator = (_accelerationRotationCurve, r);
            // Without thrust the evaluator rises to 1 at once (a rise of 1/P per frame has no end at P = 0).
            var p = _lastStageState.power;
            var m = p > 0f
                ? Mathx.Clamp01(_accelerationMovementCurveEvaluator + (_movementAccelerationBySecond + SpeedBoost) / p)
                : 1f;
            _accelerationMovementCurveEvaluator = m;
            _movementCurveAndEvaluator = (_accelerationMovementCurve, m);
        }
        else
        {
            var r = Mathx.Clamp01(_accelerationRotationCurveEvaluator - (_rotationDecelerationBySecond + handling) / _maxRotationSpeed);
            _accelerationRotationCurveEvaluator = r;
            _rotationCurveAndEvaluator = (_decelerationRotationCurve, r);
            var m = Mathx.Clamp01(_accelerationMovementCurveEvaluator - _movementDecelerationBySecond / _minMovementSpeed);
            _accelerationMovementCurveEvaluator = m;
            _movementCurveAndEvaluator = (_decelerationMovementCurve, m);
        }
    }

    /// <summary>
    /// After each frame's updates (the touch driver has ticked): the throttle goes on in the first TOUCHING frame
    /// when a stage is left, and off when the finger is no longer TOUCHING or no stage is left.
    /// </summary>
    protected override void LateUpdate()
    {
        if (_touchSystem != null && _touchSystem.FrameState.state == TouchState.State.TOUCHING)
        {
            var h = _stages.Count > 0;
            if (h == _accelerating) return;
            _accelerating = h;
            if (h)
            {
                _accelerationRotationCurveEvaluator = CurrentPitchPlace();
                _onStartAcceleration.Invoke();
            }
            else _onStopAcceleration.Invoke();
        }
        else if (_accelerating)
        {
            _accelerating = false;
            _onStopAcceleration.Invoke();
        }
    }

    // Where the current pitch lies in the pitch range: the signed angle about world left (-x) from world forward to the
    // rocket's forward axis, mapped from [min, max] to [0, 1].
    float CurrentPitchPlace()
    {
        var pitch = Mathx.SignedAngle(Vec3.UnitZ, Transform.Forward, -Vec3.UnitX);
        return _limitRotationAngle.InverseLerp(pitch);
    }

    // The front stage processes one step; a stage reporting that it ran dry is dropped at once.
    void ProcessFrontStage(bool accelerating, float deltaTime)
    {
        _lastStageState = _stages.Peek().Process(accelerating, deltaTime);
        if (_lastStageState.power > 0f) _speedThrust = _lastStageState.power;
        if (_lastStageState.state != RocketStageStatus.OUT_OF_FUEL) return;
        DropStage();
        _onStageDecouple.Invoke();
        if (_stages.Count > 0 && !_ended) _onNextStage.Invoke();
    }

    // Takes the front stage out, sends it off at the current forward speed, boosts the next one,
    // destroys the dropped one's object later and opens the boost window.
    void DropStage()
    {
        var stage = _stages.Dequeue();
        stage.Decouple(ForwardSpeed);
        if (_stages.Count > 0) _stages.Peek().Boost();
        SceneObject.Destroy(stage.Owner, DroppedStageLifetime);
        OpenBoostWindow();
    }

    // A drop while a window is open starts the window afresh: it always lasts the whole boost duration after the
    // latest drop, and closes (stage check, callbacks) once.
    void OpenBoostWindow()
    {
        _boostTime = true;
        if (_boostDelay != null) StopCoroutine(_boostDelay);
        _boostEndsAt = TimeManager.PlayTimeOfScene() + _boostDuration;
        _boostDelay = Delay(_boostDuration, _closeBoostWindow, realTime: true);
        _onStartBoost.Invoke();
    }

    void CloseBoostWindow()
    {
        // A pause ate part of the window: what is left of it still runs (as the hit protection's does).
        var left = _boostEndsAt - TimeManager.PlayTimeOfScene();
        if (left > 0)
        {
            _boostDelay = Delay((float)left, _closeBoostWindow, realTime: true);
            return;
        }
        _boostDelay = null;
        _boostTime = false;
        if (_stages.Count == 0) _onNoMoreStages.Invoke();
        if (_stages.Count > 0 && _stages.Peek().GetStatus() != StageStatus.OK) Fall();
        _onEndBoost.Invoke();
    }

    float SpeedBoost => _modifiers?.Speed.boost ?? 0f;
    float HandlingBoost => _modifiers?.Handling.boost ?? 0f;
    float FuelFactor => _modifiers?.FuelEfficiency.boost ?? 1f;
    float TouchDeltaY => _touchSystem?.Delta.Y ?? 0f;

    static float Evaluate((AnimationCurve curve, float value) pair) => pair.curve?.Evaluate(pair.value) ?? 0f;
}
